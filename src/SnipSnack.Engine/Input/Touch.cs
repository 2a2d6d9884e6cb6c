using System.Numerics;

namespace SnipSnack.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
}

/// <summary>One finger on the screen this frame, at a screen position in pixels (origin top left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

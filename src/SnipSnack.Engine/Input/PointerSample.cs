using System.Numerics;

namespace SnipSnack.Engine.Input;

/// <summary>
/// One reading of the primary pointer (the left mouse button, or the first finger): where it was,
/// in screen pixels, and whether it was pressed, from <see cref="Time"/> (game seconds) on.
/// </summary>
public readonly record struct PointerSample(float Time, Vector2 Position, bool Held);

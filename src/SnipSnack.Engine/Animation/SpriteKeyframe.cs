using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Animation;

/// <summary>A picture shown from <paramref name="Time"/> (seconds from the clip's start) until the next key.</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);

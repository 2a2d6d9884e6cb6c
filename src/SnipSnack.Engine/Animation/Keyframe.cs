namespace SnipSnack.Engine.Animation;

/// <summary>A value at a time (seconds from the clip's start); <paramref name="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);

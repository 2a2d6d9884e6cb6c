namespace SnipSnack.Desktop.Rendering;

/// <summary>A texture area in 0..1 coordinates of a surface, v = 0 the top row.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1);

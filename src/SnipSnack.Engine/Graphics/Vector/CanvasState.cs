using System.Numerics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>What <see cref="VectorCanvas.Save"/> keeps: the transform, the opacity and the clip.</summary>
internal readonly record struct CanvasState(Matrix3x2 Transform, float Opacity, ClipMask? Clip);

using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Art;

/// <summary>
/// Left-right symmetric outlines from their right half: cubic pieces from a point on the centre line,
/// round the right side, back to the centre line; the left half is the mirror image, run backwards.
/// </summary>
internal static class Symmetric
{
    public static Shape FromRightHalf(Vector2 start, params ReadOnlySpan<CubicPiece> rightHalf)
    {
        var s = new Shape().MoveTo(start);
        foreach (var piece in rightHalf)
        {
            s.CubicTo(piece.Control1, piece.Control2, piece.End);
        }

        for (int i = rightHalf.Length - 1; i >= 0; i--)
        {
            var from = i > 0 ? rightHalf[i - 1].End : start;
            s.CubicTo(Mirror(rightHalf[i].Control2), Mirror(rightHalf[i].Control1), Mirror(from));
        }

        return s.Close();
    }

    public static Vector2 Mirror(Vector2 p) => new(-p.X, p.Y);

    /// <summary>The same shape reflected in the centre line x = 0.</summary>
    public static Shape Mirrored(Shape shape) => shape.Transformed(Matrix3x2.CreateScale(-1f, 1f));
}

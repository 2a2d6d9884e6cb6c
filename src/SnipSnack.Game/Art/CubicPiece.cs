using System.Numerics;

namespace SnipSnack.Game.Art;

/// <summary>One cubic curve of an outline: two control points and where it ends.</summary>
internal readonly record struct CubicPiece(Vector2 Control1, Vector2 Control2, Vector2 End)
{
    public CubicPiece(float c1x, float c1y, float c2x, float c2y, float ex, float ey)
        : this(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(ex, ey))
    {
    }
}

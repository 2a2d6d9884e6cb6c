using System.Numerics;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Level;

/// <summary>Something the level's banner should not cover, and how much it matters (the candy most).</summary>
public readonly record struct KeepClear(Bounds Area, float Weight);

/// <summary>
/// Where the level's banner goes, in world units: beside the play area when the window is wide
/// enough to hold it there, else where in the view it covers least of what matters (the candy,
/// then its ropes, then every other piece), on a tie nearest the upper middle, where it has always
/// stood.
/// </summary>
public static class BannerPlacement
{
    /// <summary>Levels keep every piece within this half width (the portrait view), so the sides beyond are free.</summary>
    public const float PlayHalfWidth = 2.8f;

    /// <summary>The interface's corners reach down to about y = 4 and the hint's words up to about y = -4.</summary>
    public const float TopEdge = 3.9f;

    public const float BottomEdge = -4f;

    /// <summary>Clear space kept between the banner and the window's side or the play area.</summary>
    public const float SideGap = 0.1f;

    /// <summary>Smallest shrink that still reads well beside the play area; a narrower side goes unused.</summary>
    public const float MinSideScale = 0.7f;

    /// <summary>Vertical step between the places tried.</summary>
    private const float Step = 0.1f;

    /// <summary>Cost of sitting over the play area when a side is free (about a weighted half square of pieces).</summary>
    private const float PlayAreaCost = 0.5f;

    /// <summary>The height the banner takes when nothing is in its way: the upper middle of the view.</summary>
    public const float PreferredHeight = 1.7f;

    /// <summary>Cost per unit away from the middle at <see cref="PreferredHeight"/>: enough to break ties only.</summary>
    private const float AwayCost = 0.001f;

    /// <summary>The banner's middle and scale for a card of <paramref name="size"/> in a view <paramref name="halfWidth"/> wide each way, its middle at <paramref name="viewCentre"/>.</summary>
    public static (Vector2 Centre, float Scale) Choose(Vector2 size, Vector2 viewCentre, float halfWidth, IReadOnlyList<KeepClear> keepClear)
    {
        float sideRoom = halfWidth - PlayHalfWidth - (2f * SideGap);
        float sideScale = Math.Min(1f, sideRoom / size.X);
        bool side = sideScale >= MinSideScale;

        var best = (Centre: new Vector2(viewCentre.X, viewCentre.Y + PreferredHeight), Scale: 1f);
        float bestCost = float.MaxValue;
        if (side)
        {
            float sideX = (PlayHalfWidth + SideGap + halfWidth - SideGap) * 0.5f;
            Try(new Vector2(viewCentre.X - sideX, 0f), size * sideScale, sideScale, 0f);
            Try(new Vector2(viewCentre.X + sideX, 0f), size * sideScale, sideScale, 0f);
        }

        // Over the play area the banner may also slide sideways, off a rope that runs down the middle.
        float reach = Math.Max(0f, halfWidth - SideGap - (size.X * 0.5f));
        for (float dx = 0f; dx <= reach + 1e-4f; dx += Step * 2f)
        {
            Try(new Vector2(viewCentre.X - dx, 0f), size, 1f, side ? PlayAreaCost : 0f);
            Try(new Vector2(viewCentre.X + dx, 0f), size, 1f, side ? PlayAreaCost : 0f);
        }

        return best;

        void Try(Vector2 column, Vector2 card, float scale, float extra)
        {
            float top = viewCentre.Y + TopEdge - (card.Y * 0.5f);
            float bottom = viewCentre.Y + BottomEdge + (card.Y * 0.5f);
            float away = MathF.Abs(column.X - viewCentre.X) * AwayCost;
            for (float y = top; y >= bottom - 1e-4f; y -= Step)
            {
                var centre = new Vector2(column.X, y);
                float cost = extra + away + Covered(centre, card, keepClear) + (MathF.Abs(y - viewCentre.Y - PreferredHeight) * AwayCost);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = (centre, scale);
                }
            }
        }
    }

    /// <summary>The weighted area of <paramref name="keepClear"/> under a card of <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public static float Covered(Vector2 centre, Vector2 size, IReadOnlyList<KeepClear> keepClear)
    {
        var min = centre - (size * 0.5f);
        var max = centre + (size * 0.5f);
        float sum = 0f;
        for (int i = 0; i < keepClear.Count; i++)
        {
            var area = keepClear[i].Area;
            float w = Math.Min(max.X, area.Max.X) - Math.Max(min.X, area.Min.X);
            float h = Math.Min(max.Y, area.Max.Y) - Math.Max(min.Y, area.Min.Y);
            if (w > 0f && h > 0f)
            {
                sum += w * h * keepClear[i].Weight;
            }
        }

        return sum;
    }
}

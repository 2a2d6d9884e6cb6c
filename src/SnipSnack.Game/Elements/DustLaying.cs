using System.Collections;
using System.Numerics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Elements;

/// <summary>What the two dust builders share: the spacing, the limit, cloning a piece and the template check.</summary>
internal static class DustLaying
{
    /// <summary>World units between two pieces, at least: a dotted trail that reads as one line at the level's scale.</summary>
    public const float Spacing = 0.2f;

    /// <summary>
    /// Pieces one builder may lay; a trail of 200 units, twenty times the view's height. Bounds the
    /// clones a level file can ask for.
    /// </summary>
    public const int MaxPieces = 1000;

    /// <summary>Pieces all the builders of one level may lay together: a few hundred already crowd the view.</summary>
    public const int MaxPiecesPerLevel = 2000;

    /// <summary>Pieces along a segment of length <paramref name="length"/>: its length over the spacing, truncated (single precision).</summary>
    public static int PiecesAlong(float length) => (int)(length / Spacing);

    /// <summary>
    /// Clones <paramref name="template"/> at each of <paramref name="places"/> on the next frame,
    /// under <paramref name="builder"/>, keeping their world places: one routine for a builder's
    /// whole line or ring.
    /// </summary>
    public static IEnumerator Lay(Component builder, GameObject template, List<Vector3> places)
    {
        yield return null;
        foreach (var place in places)
        {
            var piece = builder.Instantiate(template, place, 0f);
            piece.Transform.SetParent(builder.Transform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// The problem with the pieces all the builders of <paramref name="builder"/>'s level would lay
    /// together, or none: many builders each within their own limit can still ask for too much.
    /// </summary>
    public static string? LevelProblem(Component builder)
    {
        var level = builder.Transform;
        while (level.Parent is { } parent && level.GameObject.GetComponent<Level.LevelLayout>() is null)
        {
            level = parent;
        }

        int total = 0;
        foreach (var line in level.GameObject.GetComponentsInChildren<DustBuilder>(includeInactive: true))
        {
            total += line.PieceCount();
        }

        foreach (var circle in level.GameObject.GetComponentsInChildren<CircleDustBuilder>(includeInactive: true))
        {
            total += circle.PieceCount();
        }

        return total > MaxPiecesPerLevel
            ? $"the level's dust builders would lay {total} pieces of dust in all; a level lays at most {MaxPiecesPerLevel}"
            : null;
    }

    /// <summary>The template's problem as dust, or none: it must exist and take no part in play.</summary>
    public static string? TemplateProblem(string builder, GameObject? template)
    {
        if (template is null)
        {
            return $"a {builder} needs a \"dustTemplate\" (\"$Dust\")";
        }

        if (template.GetComponentsInChildren<Rigidbody>(includeInactive: true).Length > 0 || template.GetComponentsInChildren<Collider>(includeInactive: true).Length > 0)
        {
            return $"a {builder}'s dustTemplate \"{template.Name}\" has a body or a collider; dust is decoration and takes no part in play";
        }

        return null;
    }
}

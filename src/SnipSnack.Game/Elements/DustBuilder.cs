using System.Numerics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Lays a dotted trail of dust along a broken line through <see cref="pathes"/> as the level
/// starts: each segment gets its length over 0.2 pieces, evenly spaced, its end point included and
/// its start point not, so every corner has exactly one and the very first point none. The pieces
/// appear together on the next frame, as the builder's children; they take no part in play.
/// </summary>
public sealed class DustBuilder : Component, ILevelPieceCheck
{
    public GameObject? dustTemplate;
    public GameObject?[] pathes = [];

    public string? LoadProblem()
    {
        if (DustLaying.TemplateProblem(nameof(DustBuilder), dustTemplate) is { } problem)
        {
            return problem;
        }

        if (pathes.Length < 2)
        {
            return $"a DustBuilder needs at least two points in \"pathes\" (\"@id\" of objects of this level), it has {pathes.Length}";
        }

        for (int i = 0; i < pathes.Length; i++)
        {
            if (pathes[i] is not { } point)
            {
                return $"the DustBuilder's pathes[{i}] names no object";
            }

            if (point.Transform.IsChildOf(Transform))
            {
                return $"the DustBuilder's pathes[{i}] \"{point.Name}\" is the builder or inside it; its dust would hang on the points it marks";
            }
        }

        int count = PieceCount();
        return count > DustLaying.MaxPieces
            ? $"the DustBuilder would lay {count} pieces of dust; a builder lays at most {DustLaying.MaxPieces} (0.2 apart)"
            : DustLaying.LevelProblem(this);
    }

    /// <summary>How many pieces the builder lays, its points where they stand now.</summary>
    internal int PieceCount()
    {
        int count = 0;
        for (int i = 1; i < pathes.Length; i++)
        {
            if (pathes[i - 1] is { } from && pathes[i] is { } to)
            {
                count += DustLaying.PiecesAlong(Vector3.Distance(from.Transform.Position, to.Transform.Position));
            }
        }

        return count;
    }

    protected override void Start()
    {
        if (dustTemplate is not { } template)
        {
            return;
        }

        // The places are taken where the points stand as the level starts.
        var places = new List<Vector3>(PieceCount());
        for (int i = 1; i < pathes.Length; i++)
        {
            if (pathes[i - 1] is not { } from || pathes[i] is not { } to)
            {
                continue;
            }

            var a = from.Transform.Position;
            var d = to.Transform.Position - a;
            float length = d.Length();
            int c = DustLaying.PiecesAlong(length);
            if (c == 0)
            {
                continue;
            }

            var step = d / length * (length / c);
            for (int j = 1; j <= c; j++)
            {
                places.Add(a + (step * j));
            }
        }

        StartRoutine(DustLaying.Lay(this, template, places));
    }
}

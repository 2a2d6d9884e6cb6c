using System.Numerics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Lays a ring of dust round <see cref="center"/> as the level starts: its circumference over 0.2
/// pieces, evenly spaced counter-clockwise from the +x side, at depth 0. The pieces appear together
/// on the next frame, as the builder's children; they take no part in play.
/// </summary>
public sealed class CircleDustBuilder : Component, ILevelPieceCheck
{
    /// <summary>The ring's radius, at most: 10 is a ring as tall as twice the view.</summary>
    public const float MaxRadius = 10f;

    /// <summary>The ring's radius, at least: a ring this small still gets one piece.</summary>
    public const float MinRadius = 0.05f;

    /// <summary>Two pi as the builder counts it (single precision).</summary>
    private const float Turn = 6.2831855f;

    public GameObject? center;
    public GameObject? dustTemplate;
    public float radius = 1f;

    public string? LoadProblem()
    {
        if (DustLaying.TemplateProblem(nameof(CircleDustBuilder), dustTemplate) is { } problem)
        {
            return problem;
        }

        if (center is null)
        {
            return "a CircleDustBuilder needs a \"center\" (\"@id\" of an object of this level)";
        }

        return radius >= MinRadius && radius <= MaxRadius
            ? DustLaying.LevelProblem(this)
            : $"a CircleDustBuilder's radius is {radius}; it must be from {MinRadius} to {MaxRadius}";
    }

    /// <summary>How many pieces the ring gets: its circumference over the spacing, truncated (single precision).</summary>
    internal int PieceCount() => radius > 0f && radius <= MaxRadius ? (int)(radius * Turn / DustLaying.Spacing) : 0;

    protected override void Start()
    {
        if (center is null || dustTemplate is not { } template)
        {
            return;
        }

        var middle = center.Transform.Position;
        int c = PieceCount();
        var places = new List<Vector3>(c);
        for (int i = 0; i < c; i++)
        {
            float angle = Turn / c * i;
            places.Add(new Vector3(middle.X + (MathF.Cos(angle) * radius), middle.Y + (MathF.Sin(angle) * radius), 0f));
        }

        StartRoutine(DustLaying.Lay(this, template, places));
    }
}

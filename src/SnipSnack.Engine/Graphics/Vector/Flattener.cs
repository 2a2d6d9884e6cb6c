using System.Numerics;
using System.Runtime.CompilerServices;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// Turns a shape into polylines in device pixels. Curves are cut into as many equal steps as keeps the
/// chord within <see cref="Tolerance"/> of the curve (Wang's bound on the second difference), so a
/// small circle gets a few steps and a large one many.
/// </summary>
internal static class Flattener
{
    /// <summary>
    /// Largest distance between a curve and its chords, in pixels. Well under what anti-aliasing can
    /// show; kept this small because chords always cut inside a convex curve, and on a small circle
    /// that would cost it visible area.
    /// </summary>
    public const float Tolerance = 0.025f;

    private const int MaxSteps = 512;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Flatten(Shape shape, Matrix3x2 transform, ContourList output)
    {
        var verbs = shape.Verbs;
        var pts = shape.Points;
        int pi = 0;
        bool inContour = false;
        Vector2 last = default;
        foreach (var verb in verbs)
        {
            switch (verb)
            {
                case PathVerb.Move:
                    if (inContour)
                    {
                        output.End(false);
                    }

                    last = Vector2.Transform(pts[pi++], transform);
                    output.Begin();
                    output.Add(last);
                    inContour = true;
                    break;
                case PathVerb.Line:
                    last = Vector2.Transform(pts[pi++], transform);
                    output.Add(last);
                    break;
                case PathVerb.Quad:
                {
                    var c = Vector2.Transform(pts[pi], transform);
                    var e = Vector2.Transform(pts[pi + 1], transform);
                    pi += 2;
                    AddQuad(output, last, c, e);
                    last = e;
                    break;
                }

                case PathVerb.Cubic:
                {
                    var c1 = Vector2.Transform(pts[pi], transform);
                    var c2 = Vector2.Transform(pts[pi + 1], transform);
                    var e = Vector2.Transform(pts[pi + 2], transform);
                    pi += 3;
                    AddCubic(output, last, c1, c2, e);
                    last = e;
                    break;
                }

                case PathVerb.Close:
                    if (inContour)
                    {
                        output.End(true);
                        inContour = false;
                    }

                    break;
            }
        }

        if (inContour)
        {
            output.End(false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddQuad(ContourList output, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        float dd = (p0 - (2f * p1) + p2).Length();
        int n = Steps(MathF.Sqrt(dd / (4f * Tolerance)));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float u = 1f - t;
            output.Add((u * u * p0) + (2f * u * t * p1) + (t * t * p2));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCubic(ContourList output, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        float dd = MathF.Max((p0 - (2f * p1) + p2).Length(), (p1 - (2f * p2) + p3).Length());
        int n = Steps(MathF.Sqrt(0.75f * dd / Tolerance));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float u = 1f - t;
            output.Add((u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3));
        }
    }

    private static int Steps(float estimate) =>
        float.IsFinite(estimate) ? Math.Clamp((int)MathF.Ceiling(estimate), 1, MaxSteps) : 1;
}

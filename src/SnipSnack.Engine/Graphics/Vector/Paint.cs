using System.Numerics;
using System.Runtime.CompilerServices;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// What a fill or a stroke lays down: one colour, or a gradient in the canvas's user space at the time
/// of drawing (so a gradient moves, turns and squashes with the shape it is drawn with). Gradients pad:
/// past their ends they keep the end colours. Immutable, so one paint may be shared between threads.
/// </summary>
public sealed class Paint
{
    /// <summary>Entries in the colour table a gradient is read from; the table's first and last are the end colours exactly.</summary>
    internal const int LutSize = 256;

    private readonly GradientStop[] stops;

    private Paint(PaintKind kind, Color color, Vector2 start, Vector2 end, float radius, GradientStop[] stops)
    {
        Kind = kind;
        Texture = null;
        Source = default;
        TextureToUser = Matrix3x2.Identity;
        Color = color;
        Start = start;
        End = end;
        Radius = radius;
        this.stops = stops;
        Lut = kind is PaintKind.Solid ? [] : BuildLut(stops);
    }

    private Paint(Texture texture, RectInt source, Matrix3x2 textureToUser)
        : this(PaintKind.Solid, Color.White, default, default, 0f, [])
    {
        Kind = PaintKind.Pattern;
        Texture = texture;
        Source = source;
        TextureToUser = textureToUser;
    }

    public PaintKind Kind { get; }

    /// <summary>The colour of a solid paint; for a gradient, its first stop's colour.</summary>
    public Color Color { get; }

    /// <summary>Linear: where offset 0 lies. Radial: the focus, where offset 0 lies.</summary>
    public Vector2 Start { get; }

    /// <summary>Linear: where offset 1 lies. Radial: the centre of the circle on which offset 1 lies.</summary>
    public Vector2 End { get; }

    /// <summary>Radial: the radius of the circle on which offset 1 lies.</summary>
    public float Radius { get; }

    public IReadOnlyList<GradientStop> Stops => stops;

    /// <summary>Pattern: the texture read (straight alpha, as textures are).</summary>
    public Texture? Texture { get; }

    /// <summary>Pattern: the part of the texture used, in pixels from its top left.</summary>
    public RectInt Source { get; }

    /// <summary>Pattern: where the source's pixel coordinates (0 to its size) land in user space.</summary>
    public Matrix3x2 TextureToUser { get; }

    /// <summary>Premultiplied RGBA, <see cref="LutSize"/> entries from offset 0 to 1; empty for a solid paint.</summary>
    internal float[] Lut { get; }

    public bool IsOpaque
    {
        get
        {
            if (Kind == PaintKind.Solid)
            {
                return Color.A >= 1f;
            }

            if (Kind == PaintKind.Pattern)
            {
                return false;
            }

            foreach (var stop in stops)
            {
                if (stop.Color.A < 1f)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public static implicit operator Paint(Color color) => Solid(color);

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, default, default, 0f, []);

    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) =>
        Linear(start, end, new GradientStop(0f, from), new GradientStop(1f, to));

    public static Paint Linear(Vector2 start, Vector2 end, params ReadOnlySpan<GradientStop> stops) =>
        new(PaintKind.Linear, FirstColor(stops), start, end, 0f, Sorted(stops));

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, new GradientStop(0f, inner), new GradientStop(1f, outer));

    public static Paint Radial(Vector2 center, float radius, params ReadOnlySpan<GradientStop> stops) =>
        Radial(center, radius, center, stops);

    /// <summary>
    /// A radial gradient whose offset 0 sits at <paramref name="focus"/> instead of the centre: the
    /// rings crowd together on the far side, as light does on a glossy ball. The focus is kept inside
    /// the circle.
    /// </summary>
    public static Paint Radial(Vector2 center, float radius, Vector2 focus, params ReadOnlySpan<GradientStop> stops)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        Vector2 offset = focus - center;
        float limit = radius * 0.98f;
        if (offset.LengthSquared() > limit * limit)
        {
            focus = center + (Vector2.Normalize(offset) * limit);
        }

        return new Paint(PaintKind.Radial, FirstColor(stops), focus, center, radius, Sorted(stops));
    }

    /// <summary>
    /// A texture laid into user space: <paramref name="textureToUser"/> takes pixel coordinates of
    /// <paramref name="source"/> (the whole texture when none) to user units. Read with bilinear
    /// filtering; a texture with <see cref="Graphics.Texture.Repeat"/> tiles, any other keeps its edge colours.
    /// </summary>
    public static Paint Pattern(Texture texture, Matrix3x2 textureToUser, RectInt? source = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Paint(texture, source ?? new RectInt(0, 0, texture.Width, texture.Height), textureToUser);
    }

    public override string ToString() => Kind switch
    {
        PaintKind.Solid => $"solid {Color.ToHex()}",
        PaintKind.Pattern => $"pattern of {Texture}",
        _ => $"{Kind} gradient of {stops.Length} stops",
    };

    private static Color FirstColor(ReadOnlySpan<GradientStop> stops) =>
        stops.Length > 0 ? stops[0].Color : throw new ArgumentException("a gradient needs at least one stop", nameof(stops));

    private static GradientStop[] Sorted(ReadOnlySpan<GradientStop> stops)
    {
        var sorted = stops.ToArray();

        // Insertion sort: stable, so two stops at one offset make a hard edge in the order given.
        for (int i = 1; i < sorted.Length; i++)
        {
            var s = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].Offset > s.Offset)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = s;
        }

        return sorted;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildLut(GradientStop[] stops)
    {
        var lut = new float[LutSize * 4];
        int k = 0;
        for (int i = 0; i < LutSize; i++)
        {
            float t = i / (float)(LutSize - 1);
            while (k < stops.Length - 1 && stops[k + 1].Offset <= t)
            {
                k++;
            }

            Color c;
            if (t <= stops[0].Offset)
            {
                c = stops[0].Color;
            }
            else if (k >= stops.Length - 1)
            {
                c = stops[^1].Color;
            }
            else
            {
                var a = stops[k];
                var b = stops[k + 1];
                float span = b.Offset - a.Offset;
                float f = span > 1e-6f ? (t - a.Offset) / span : 1f;

                // Mixed premultiplied, so fading to a transparent stop does not drag in its (invisible) colour.
                float aa = a.Color.A;
                float ba = b.Color.A;
                float alpha = aa + ((ba - aa) * f);
                int at = i * 4;
                lut[at] = (a.Color.R * aa) + (((b.Color.R * ba) - (a.Color.R * aa)) * f);
                lut[at + 1] = (a.Color.G * aa) + (((b.Color.G * ba) - (a.Color.G * aa)) * f);
                lut[at + 2] = (a.Color.B * aa) + (((b.Color.B * ba) - (a.Color.B * aa)) * f);
                lut[at + 3] = alpha;
                continue;
            }

            int o = i * 4;
            lut[o] = c.R * c.A;
            lut[o + 1] = c.G * c.A;
            lut[o + 2] = c.B * c.A;
            lut[o + 3] = c.A;
        }

        return lut;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>
/// A headless drawing surface: fills and strokes shapes with anti-aliased edges, composites them
/// source-over in premultiplied floats, and hands the result out as a straight-alpha <see cref="Texture"/>.
/// Device pixels run from the top left, y down; the transform maps the user units shapes are given in
/// onto them. Clips, layers (for group opacity and blurred shading) and soft shadows nest with
/// <see cref="Save"/>/<see cref="Restore"/> and <see cref="PushLayer"/>/<see cref="PopLayer"/>.
/// One canvas belongs to one thread at a time; separate canvases share nothing and may be drawn
/// on different threads at once.
/// A measuring canvas (made inside <see cref="MeasureOnly"/>) takes the same calls and makes no
/// pixels: it keeps the box that drawing would have touched, and hands out a measured texture
/// of the same size whose painted bounds are that box.
/// </summary>
public sealed class VectorCanvas
{
    // Set for a stretch of code and the tasks it starts (a library built side by side), not for the process.
    private static readonly System.Threading.AsyncLocal<bool> MeasuringHere = new();

    private readonly List<LayerFrame> layers = [];
    private readonly Stack<PixelBuffer> spareLayers = new();
    private readonly Stack<CanvasState> saved = new();
    private readonly ContourList path = new();
    private readonly ContourList outline = new();
    private readonly Stroker stroker = new();
    private readonly Rasterizer rasterizer = new();
    private readonly PixelBuffer bottom;
    private readonly float[] rowColors;
    private readonly bool measuring;
    private CanvasState state = new(Matrix3x2.Identity, 1f, null);
    private bool finished;

    public VectorCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        measuring = MeasuringHere.Value;
        bottom = new PixelBuffer(width, height, measuring);
        rowColors = measuring ? [] : new float[width * 4];
    }

    /// <summary>Whether this canvas only measures (see <see cref="MeasureOnly"/>).</summary>
    public bool IsMeasuring => measuring;

    /// <summary>
    /// Canvases made from here until the scope is disposed, on this thread and in the tasks it
    /// starts, only measure: for runs that need pictures' sizes and painted bounds, never their pixels.
    /// </summary>
    public static IDisposable MeasureOnly()
    {
        bool before = MeasuringHere.Value;
        MeasuringHere.Value = true;
        return new MeasureScope(before);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>User units to device pixels.</summary>
    public Matrix3x2 Transform
    {
        get => state.Transform;
        set => state = state with { Transform = value };
    }

    /// <summary>Multiplies the alpha of everything drawn from now on, 0 to 1.</summary>
    public float Opacity
    {
        get => state.Opacity;
        set => state = state with { Opacity = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>How many pixels one user unit spans (the square root of the transform's area scale).</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs(state.Transform.GetDeterminant()));

    private PixelBuffer Target => finished
        ? throw new InvalidOperationException("the canvas was finished; its pixels have gone to other canvases")
        : layers.Count > 0 ? layers[^1].Pixels : bottom;

    public void Save() => saved.Push(state);

    public void Restore()
    {
        int floor = layers.Count > 0 ? layers[^1].SavedDepth : 0;
        if (saved.Count <= floor)
        {
            throw new InvalidOperationException("Restore without a matching Save");
        }

        var discarded = state.Clip;
        state = saved.Pop();
        ReleaseIfOwned(discarded);
    }

    public void Translate(float x, float y) => Concat(Matrix3x2.CreateTranslation(x, y));

    public void Translate(Vector2 offset) => Concat(Matrix3x2.CreateTranslation(offset));

    public void Rotate(float degrees) => Concat(Matrix3x2.CreateRotation(degrees * MathUtil.Deg2Rad));

    public void Scale(float uniform) => Concat(Matrix3x2.CreateScale(uniform));

    public void Scale(float x, float y) => Concat(Matrix3x2.CreateScale(x, y));

    /// <summary>Applies <paramref name="local"/> before the current transform (as the other helpers do).</summary>
    public void Concat(Matrix3x2 local) => state = state with { Transform = local * state.Transform };

    public void Fill(Shape shape, Paint paint, FillRule rule = FillRule.NonZero)
    {
        path.Clear();
        Flattener.Flatten(shape, state.Transform, path);
        Composite(path, rule, paint);
    }

    public void Stroke(Shape shape, Paint paint, float width) => Stroke(shape, paint, StrokeStyle.Round(width));

    public void Stroke(Shape shape, Paint paint, StrokeStyle style)
    {
        path.Clear();
        Flattener.Flatten(shape, state.Transform, path);
        outline.Clear();
        stroker.Stroke(path, style, style.Width * 0.5f * PixelsPerUnit, outline);
        Composite(outline, FillRule.NonZero, paint);
    }

    /// <summary>Draws a texture (or part of it) into the user rectangle (x, y, width, height).</summary>
    public void DrawImage(Texture texture, float x, float y, float width, float height, RectInt? source = null)
    {
        var src = source ?? new RectInt(0, 0, texture.Width, texture.Height);
        var toUser = Matrix3x2.CreateScale(width / src.Width, height / src.Height) * Matrix3x2.CreateTranslation(x, y);
        Fill(Shape.Rect(x, y, width, height), Paint.Pattern(texture, toUser, src));
    }

    /// <summary>Narrows where later drawing reaches to the inside of <paramref name="shape"/>, until the matching <see cref="Restore"/>.</summary>
    public void Clip(Shape shape, FillRule rule = FillRule.NonZero) => SetClip(MakeClip(shape, rule, inside: true));

    /// <summary>Narrows where later drawing reaches to the outside of <paramref name="shape"/>, until the matching <see cref="Restore"/>.</summary>
    public void ClipOut(Shape shape, FillRule rule = FillRule.NonZero) => SetClip(MakeClip(shape, rule, inside: false));

    // A clip belongs to the state it was made in and to the copies Save made of that state. It is
    // free once the current state drops it for another one that is not its own (replaced, or the
    // state restored to is older than the clip), so its big array can serve the next clip or layer.
    private void SetClip(ClipMask clip)
    {
        var discarded = state.Clip;
        state = state with { Clip = clip };
        int floor = layers.Count > 0 ? layers[^1].SavedDepth : 0;
        if (discarded is not null && (saved.Count <= floor || !ReferenceEquals(saved.Peek().Clip, discarded)))
        {
            discarded.Release();
        }
    }

    private void ReleaseIfOwned(ClipMask? discarded)
    {
        if (discarded is not null && !ReferenceEquals(discarded, state.Clip))
        {
            discarded.Release();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ClipMask MakeClip(Shape shape, FillRule rule, bool inside)
    {
        path.Clear();
        Flattener.Flatten(shape, state.Transform, path);
        var outer = state.Clip;
        if (measuring)
        {
            return MeasureClip(outer, inside);
        }

        var mask = new ClipMask(Width, Height);

        // Start from what the clip in force allows (everything, when there is none), then keep the
        // covered part (inside) or take it away (outside).
        if (outer is null)
        {
            if (inside)
            {
                (mask.X0, mask.Y0, mask.X1, mask.Y1) = (Width, Height, 0, 0);
            }
            else
            {
                mask.Alpha.AsSpan(0, mask.Length).Fill(1f);
                (mask.X0, mask.Y0, mask.X1, mask.Y1) = (0, 0, Width, Height);
            }
        }
        else
        {
            if (!inside)
            {
                Array.Copy(outer.Alpha, mask.Alpha, mask.Length);
            }

            (mask.X0, mask.Y0, mask.X1, mask.Y1) = inside ? (Width, Height, 0, 0) : (outer.X0, outer.Y0, outer.X1, outer.Y1);
        }

        if (!rasterizer.Begin(path, Width, Height, rule, out int top, out int end))
        {
            return mask;
        }

        if (outer is not null)
        {
            top = Math.Max(top, outer.Y0);
            end = Math.Min(end, outer.Y1);
        }

        for (int y = top; y < end; y++)
        {
            rasterizer.Row(y, out int x0, out int x1);
            if (outer is not null)
            {
                x0 = Math.Max(x0, outer.X0);
                x1 = Math.Min(x1, outer.X1);
            }

            if (x1 <= x0)
            {
                continue;
            }

            var coverage = rasterizer.Coverage.Slice(x0, x1 - x0);
            var row = mask.Alpha.AsSpan((y * Width) + x0, x1 - x0);
            if (outer is null)
            {
                // No clip in force: what is allowed is 1 everywhere, and c * 1 is c.
                if (inside)
                {
                    coverage.CopyTo(row);
                }
                else
                {
                    for (int i = 0; i < row.Length; i++)
                    {
                        row[i] = 1f - coverage[i];
                    }
                }
            }
            else
            {
                var allowed = outer.Row(y, x0, x1);
                for (int i = 0; i < row.Length; i++)
                {
                    row[i] = inside ? coverage[i] * allowed[i] : (1f - coverage[i]) * allowed[i];
                }
            }

            if (inside)
            {
                mask.X0 = Math.Min(mask.X0, x0);
                mask.X1 = Math.Max(mask.X1, x1);
                mask.Y0 = Math.Min(mask.Y0, y);
                mask.Y1 = y + 1;
            }
        }

        return mask;
    }

    // A measuring clip is its box: inside, the shape's box within what was allowed; outside, what was allowed.
    private ClipMask MeasureClip(ClipMask? outer, bool inside)
    {
        var mask = new ClipMask(Width, Height, measuring: true);
        (int x0, int y0, int x1, int y1) = outer is null ? (0, 0, Width, Height) : (outer.X0, outer.Y0, outer.X1, outer.Y1);
        if (inside)
        {
            if (PathBox(out int px0, out int py0, out int px1, out int py1))
            {
                (x0, y0, x1, y1) = (Math.Max(x0, px0), Math.Max(y0, py0), Math.Min(x1, px1), Math.Min(y1, py1));
            }
            else
            {
                (x0, y0, x1, y1) = (0, 0, 0, 0);
            }
        }

        (mask.X0, mask.Y0, mask.X1, mask.Y1) = x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : (Width, Height, 0, 0);
        return mask;
    }

    // The pixels the path in 'path' reaches, clamped to the canvas; false when it reaches none.
    private bool PathBox(out int x0, out int y0, out int x1, out int y1) => Box(path, out x0, out y0, out x1, out y1);

    private bool Box(ContourList contours, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!contours.Bounds(out var min, out var max))
        {
            return false;
        }

        // Anti-aliasing reaches into any pixel the outline passes through.
        x0 = Math.Max(0, (int)MathF.Floor(min.X));
        y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        x1 = Math.Min(Width, (int)MathF.Ceiling(max.X) + 1);
        y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y) + 1);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>
    /// Starts drawing into a fresh transparent layer; <see cref="PopLayer"/> lays it onto what is below.
    /// The state is saved with it, and the clip starts empty inside: the clip in force at the push is
    /// applied once, when the layer is laid down, after any blur.
    /// </summary>
    public void PushLayer()
    {
        var pixels = spareLayers.Count > 0 ? spareLayers.Pop() : new PixelBuffer(Width, Height, measuring);
        layers.Add(new LayerFrame(pixels, state, saved.Count));
        state = state with { Clip = null, Opacity = 1f };
    }

    /// <summary>
    /// Blurs the top layer by <paramref name="blur"/> (a Gaussian sigma in user units), then lays it
    /// onto the one below at <paramref name="opacity"/> through the clip and opacity of the push.
    /// </summary>
    public void PopLayer(float opacity = 1f, float blur = 0f)
    {
        if (layers.Count == 0)
        {
            throw new InvalidOperationException("PopLayer without a matching PushLayer");
        }

        var frame = layers[^1];
        if (saved.Count != frame.SavedDepth)
        {
            throw new InvalidOperationException("a Save inside the layer has no matching Restore");
        }

        layers.RemoveAt(layers.Count - 1);

        // A clip made inside the layer ends with it (the layer's own states start without one).
        var inner = state.Clip;
        state = frame.Outer;
        inner?.Release();
        var layer = frame.Pixels;
        if (!layer.IsClean && measuring)
        {
            Compositing.GrowForBlur(layer, blur * PixelsPerUnit);
            if (opacity > 0f && state.Opacity > 0f)
            {
                var clip = state.Clip;
                int x0 = layer.DirtyX0, y0 = layer.DirtyY0, x1 = layer.DirtyX1, y1 = layer.DirtyY1;
                if (clip is not null)
                {
                    (x0, y0, x1, y1) = (Math.Max(x0, clip.X0), Math.Max(y0, clip.Y0), Math.Min(x1, clip.X1), Math.Min(y1, clip.Y1));
                }

                if (x1 > x0 && y1 > y0)
                {
                    Target.MarkDirty(x0, y0, x1, y1);
                }
            }
        }
        else if (!layer.IsClean)
        {
            Compositing.Blur(layer, blur * PixelsPerUnit);
            Compositing.LayDown(layer, Target, Math.Clamp(opacity, 0f, 1f) * state.Opacity, state.Clip);
        }

        layer.Clear();
        spareLayers.Push(layer);
    }

    /// <summary>A soft shadow: the shape moved by <paramref name="offset"/>, filled with <paramref name="color"/>, blurred by <paramref name="softness"/> (sigma, user units).</summary>
    public void Shadow(Shape shape, Color color, Vector2 offset, float softness)
    {
        PushLayer();
        Translate(offset);
        Fill(shape, color);
        PopLayer(1f, softness);
    }

    /// <summary>Blurs everything drawn so far on the current layer (sigma in user units).</summary>
    public void Blur(float sigma)
    {
        if (measuring)
        {
            Compositing.GrowForBlur(Target, sigma * PixelsPerUnit);
        }
        else
        {
            Compositing.Blur(Target, sigma * PixelsPerUnit);
        }
    }

    /// <summary>Sets every pixel of the current layer to <paramref name="color"/> (transparent when none).</summary>
    public void Clear(Color? color = null)
    {
        var c = color ?? Color.Clear;
        var target = Target;
        if (measuring)
        {
            target.Clear();
            if (c.A > 0f)
            {
                target.MarkAllDirty();
            }

            return;
        }

        var data = target.Data.AsSpan(0, target.Length);
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = c.R * c.A;
            data[i + 1] = c.G * c.A;
            data[i + 2] = c.B * c.A;
            data[i + 3] = c.A;
        }

        target.MarkAllDirty();
    }

    /// <summary>The current layer's pixel, straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        if (measuring)
        {
            throw new InvalidOperationException("a measuring canvas has no pixels to read");
        }

        var d = Target.Data;
        int o = ((y * Width) + x) * 4;
        float a = d[o + 3];
        return a <= 0f ? Color.Clear : new Color(d[o] / a, d[o + 1] / a, d[o + 2] / a, a);
    }

    /// <summary>
    /// The picture as straight-alpha bytes. Fully transparent pixels next to visible ones take their
    /// neighbours' colour (alpha stays 0), so a renderer that filters the texture does not pull dark
    /// fringes in from the transparent surround.
    /// </summary>
    public Texture ToTexture(string name, bool repeat = false)
    {
        if (finished)
        {
            throw new InvalidOperationException($"\"{name}\": the canvas was finished");
        }

        if (layers.Count > 0)
        {
            throw new InvalidOperationException($"\"{name}\": {layers.Count} layer(s) pushed and not popped");
        }

        // The spare layers are clean and this picture is done with them: other canvases may have them.
        // (Drawing on afterwards would take fresh ones.)
        while (spareLayers.Count > 0)
        {
            var spare = spareLayers.Pop().Data;
            if (spare.Length > 0)
            {
                ZeroPool.Give(spare);
            }
        }

        if (measuring)
        {
            var painted = bottom.IsClean ? default : new RectInt(bottom.DirtyX0, bottom.DirtyY0, bottom.DirtyX1 - bottom.DirtyX0, bottom.DirtyY1 - bottom.DirtyY0);
            var measured = Texture.Measured(name, Width, Height, painted);
            measured.Repeat = repeat;
            return measured;
        }

        var bytes = Compositing.ToStraightAlpha(bottom.Data, Width, Height, out bool anyClear);
        if (anyClear)
        {
            EdgeBleed.Apply(bytes, Width, Height, repeat);
        }

        return new Texture(name, Width, Height, bytes) { Repeat = repeat };
    }

    /// <summary>
    /// Lets go of the cleared layers kept for the next canvases (tens of megabytes after a burst
    /// of painting); call when no more painting is expected for a while.
    /// </summary>
    public static void ReleaseScratch() => ZeroPool.Clear();

    /// <summary>
    /// <see cref="ToTexture"/> for the last time: the canvas's pixels are cleared and handed on for
    /// other canvases to draw in, and drawing on this one afterwards is refused.
    /// </summary>
    public Texture Finish(string name, bool repeat = false)
    {
        var texture = ToTexture(name, repeat);
        finished = true;
        bottom.Clear();
        if (!measuring)
        {
            ZeroPool.Give(bottom.Data);
        }
        return texture;
    }

    /// <summary>
    /// Speckles what is drawn on the current layer: each pixel's colour moves by up to
    /// <paramref name="amount"/> (0 to 1) towards black or white, by a fixed hash of its position and
    /// <paramref name="seed"/>, so the same call always gives the same grain. Paper texture, and a
    /// cure for banding in wide, gentle gradients.
    /// </summary>
    public void AddGrain(float amount, int seed)
    {
        if (amount > 0f && !measuring)
        {
            Compositing.Grain(Target, amount, seed);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(ContourList contours, FillRule rule, Paint paint)
    {
        if (measuring)
        {
            MeasureComposite(contours);
            return;
        }

        if (!rasterizer.Begin(contours, Width, Height, rule, out int top, out int end))
        {
            return;
        }

        var clip = state.Clip;
        if (clip is not null)
        {
            top = Math.Max(top, clip.Y0);
            end = Math.Min(end, clip.Y1);
        }

        var sampler = new PaintSampler(paint, state.Transform);
        float opacity = state.Opacity;
        var target = Target;
        for (int y = top; y < end; y++)
        {
            rasterizer.Row(y, out int x0, out int x1);
            if (clip is not null)
            {
                x0 = Math.Max(x0, clip.X0);
                x1 = Math.Min(x1, clip.X1);
            }

            if (x1 <= x0)
            {
                continue;
            }

            var coverage = rasterizer.Coverage[x0..x1];
            var clipRow = clip is null ? default : clip.Row(y, x0, x1);
            var colors = Span<float>.Empty;
            if (!sampler.IsSolid)
            {
                colors = rowColors.AsSpan(0, (x1 - x0) * 4);
                sampler.Row(x0, y, colors);
            }

            Compositing.Blend(target.Row(y, x0, x1), coverage, clipRow, opacity, colors, sampler.SolidR, sampler.SolidG, sampler.SolidB, sampler.SolidA);
            target.MarkDirty(x0, y, x1, y + 1);
        }
    }

    private void MeasureComposite(ContourList contours)
    {
        if (state.Opacity <= 0f || !Box(contours, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        if (state.Clip is { } clip)
        {
            (x0, y0, x1, y1) = (Math.Max(x0, clip.X0), Math.Max(y0, clip.Y0), Math.Min(x1, clip.X1), Math.Min(y1, clip.Y1));
        }

        if (x1 > x0 && y1 > y0)
        {
            Target.MarkDirty(x0, y0, x1, y1);
        }
    }

    private sealed class MeasureScope(bool before) : IDisposable
    {
        public void Dispose() => MeasuringHere.Value = before;
    }
}

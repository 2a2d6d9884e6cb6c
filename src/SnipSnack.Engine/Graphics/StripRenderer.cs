using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// Base of the drawers that lay a textured strip along points (lines and trails): widths and
/// colours running from the first point to the last, and how the texture follows the strip.
/// </summary>
public abstract class StripRenderer : Renderer
{
    [Serialized]
    private float endWidth;

    [Serialized]
    private Color endColor;

    protected StripRenderer(float endWidth, Color endColor)
    {
        this.endWidth = endWidth;
        this.endColor = endColor;
    }

    [field: Serialized]
    public float StartWidth
    {
        get;
        set => field = Math.Max(0f, value);
    } = 0.1f;

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = Math.Max(0f, value);
    }

    [field: Serialized]
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    [field: Serialized]
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>The width at <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    protected float WidthAlong(float t) => StartWidth + ((endWidth - StartWidth) * Math.Clamp(t, 0f, 1f));

    /// <summary>The colour at <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    protected Color ColorAlong(float t) => Color.Lerp(StartColor, endColor, t);
}

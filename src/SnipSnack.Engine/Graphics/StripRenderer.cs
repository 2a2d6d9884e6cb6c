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
    private float startWidth = 0.1f;

    [Serialized]
    private float endWidth;

    [Serialized]
    private Color startColor = Color.White;

    [Serialized]
    private Color endColor;

    [Serialized]
    private LineTextureMode textureMode = LineTextureMode.Stretch;

    protected StripRenderer(float endWidth, Color endColor)
    {
        this.endWidth = endWidth;
        this.endColor = endColor;
    }

    public float StartWidth
    {
        get => startWidth;
        set => startWidth = Math.Max(0f, value);
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = Math.Max(0f, value);
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    public LineTextureMode TextureMode
    {
        get => textureMode;
        set => textureMode = value;
    }

    /// <summary>The width at <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    protected float WidthAlong(float t) => startWidth + ((endWidth - startWidth) * Math.Clamp(t, 0f, 1f));

    /// <summary>The colour at <paramref name="t"/> from 0 (first point) to 1 (last).</summary>
    protected Color ColorAlong(float t) => Color.Lerp(startColor, endColor, t);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Draws labels: lines laid out in the element's own units (aligned and wrapped inside its
/// rectangle), each glyph a quad through the element's map to the screen, so a label that turns
/// or scales with a tween keeps its shape. Upright text has each line's start snapped to a whole
/// pixel, which keeps it crisp.
/// </summary>
internal sealed class TextRenderer(IGraphicsDevice device, FontSet fonts, TextureAtlas atlas)
{
    // Layouts live as long as their labels, and cost no allocation to look up.
    private readonly ConditionalWeakTable<Label, TextLayout> layouts = [];
    private readonly IGraphicsDevice device = device;
    private readonly FontSet fonts = fonts;
    private readonly TextureAtlas atlas = atlas;

    public void Draw(Label label)
    {
        string text = label.Text;
        if (text.Length == 0 || label.FontSize <= 0f)
        {
            return;
        }

        var element = label.RectTransform;
        var rect = element.Rect;
        var toScreen = element.LocalToScreen;
        float pixelScale = MathF.Sqrt((toScreen.M21 * toScreen.M21) + (toScreen.M22 * toScreen.M22));
        float size = label.FontSize;
        if (size * pixelScale < 1f)
        {
            return;
        }

        var face = fonts.For(size * pixelScale);
        if (!layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(label, layout);
        }

        layout.Update(text, size, MathF.Abs(rect.Width), label.Wrap, face);
        var lines = layout.Lines;
        float lineHeight = size * label.LineSpacing;
        float block = ((lines.Count - 1) * lineHeight) + size;
        float top = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.YMax,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + block,
            _ => rect.Y + (rect.Height * 0.5f) + (block * 0.5f),
        };
        float across = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
            _ => 0.5f,
        };

        bool upright = toScreen.M12 == 0f && toScreen.M21 == 0f;
        var color = Rgba.From(label.DrawColor);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = rect.X + ((rect.Width - line.Width) * across);
            float y = top - (li * lineHeight);
            Vector2 snap = Vector2.Zero;
            if (upright)
            {
                Vector2 origin = Vector2.Transform(new Vector2(x, y), toScreen);
                snap = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)) - origin;
            }

            DrawLine(text, line, x, y, size, face, toScreen, snap, color);
        }
    }

    /// <summary>One line of text centred on a screen point (pixels), outside any canvas: the loading frame's title.</summary>
    public void DrawCentered(string value, float pixelSize, Vector2 center, Color color)
    {
        var face = fonts.For(pixelSize);
        float k = pixelSize / face.BaseSize;
        float width = 0f;
        for (int i = 0; i < value.Length; i++)
        {
            width += (face.Advance(value[i]) + (i > 0 ? face.Kerning(value[i - 1], value[i]) : 0f)) * k;
        }

        // Screen space is y down; the line drawer works y up.
        var flip = Matrix3x2.CreateScale(1f, -1f);
        float x = MathF.Round(center.X - (width * 0.5f));
        float top = -MathF.Round(center.Y - (pixelSize * 0.5f));
        DrawLine(value, new TextLayout.Line(0, value.Length, width), x, top, pixelSize, face, flip, Vector2.Zero, color);
    }

    /// <summary>
    /// One line, glyph by glyph, each kerned against the one before; a glyph another face stands in
    /// for is drawn at that face's own scale, on the pen the line's face moves.
    /// </summary>
    private void DrawLine(string text, TextLayout.Line line, float x, float y, float size, FontFace face, Matrix3x2 toScreen, Vector2 snap, Color color)
    {
        float k = size / face.BaseSize;
        int previous = -1;
        int i = line.Start;
        while (i < line.End)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, line.End - i), out var rune, out int used);
            i += used;
            int cp = rune.Value;
            if (previous >= 0)
            {
                x += face.Kerning(previous, cp) * k;
            }

            previous = cp;
            ref readonly var g = ref face.GlyphOf(cp, out var owner);
            if (cp != ' ' && g.Width > 0f && g.Height > 0f)
            {
                float ko = size / owner.BaseSize;
                float pad = owner.Padding;
                // Glyph box in the label's units: y up, so the offset from the line's top goes down.
                float gx0 = x + ((g.OffsetX - pad) * ko);
                float gy0 = y - ((g.OffsetY - pad) * ko);
                float gx1 = gx0 + ((g.Width + (2f * pad)) * ko);
                float gy1 = gy0 - ((g.Height + (2f * pad)) * ko);
                var picture = owner.Picture(g, atlas);
                device.Quad(
                    picture.Texture,
                    Vector2.Transform(new Vector2(gx0, gy0), toScreen) + snap,
                    Vector2.Transform(new Vector2(gx0, gy1), toScreen) + snap,
                    Vector2.Transform(new Vector2(gx1, gy1), toScreen) + snap,
                    Vector2.Transform(new Vector2(gx1, gy0), toScreen) + snap,
                    picture.Uv(-pad, -pad, g.Width + pad, g.Height + pad),
                    color,
                    color);
            }

            x += face.Advance(g, owner) * k;
        }
    }
}

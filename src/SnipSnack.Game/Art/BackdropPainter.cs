using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// The backdrops: a cosy striped wallpaper with a scatter of paw prints, a little paper grain and a
/// soft vignette. The level backdrop is cool mint, so the warm cat and the pink candy stand out; the
/// home backdrop is the same paper in sunny peach and coral, with rays from the top.
/// </summary>
internal static class BackdropPainter
{
    /// <summary>World units covered: a 10 x 18 portrait view with a margin for wider or taller windows.</summary>
    public const float Width = 11f;
    public const float Height = 19f;

    public static Sprite Level(float ppu) => Draw("background_level", ppu, new Style(
        Color.FromHex("#d4f2ea"), Color.FromHex("#97d6cb"), Color.FromHex("#2a6d70"), Color.FromHex("#ffffff"), Rays: false, Seed: 11));

    public static Sprite Home(float ppu) => Draw("background_home", ppu, new Style(
        Color.FromHex("#fff1d2"), Color.FromHex("#ffaea0"), Color.FromHex("#a8445a"), Color.FromHex("#fff8ec"), Rays: true, Seed: 29));

    private static Sprite Draw(string name, float ppu, Style style)
    {
        var pc = new PartCanvas(-Width / 2f, -Height / 2f, Width / 2f, Height / 2f, ppu);
        var c = pc.Canvas;
        var all = Shape.Rect(-Width / 2f, -Height / 2f, Width, Height);
        c.Fill(all, Paint.Linear(new Vector2(0f, Height / 2f), new Vector2(0f, -Height / 2f), style.Top, style.Bottom));

        if (style.Rays)
        {
            Rays(c, new Vector2(0f, Height * 0.32f), style.Ink);
        }

        Stripes(c, style.Ink);
        PawPrints(c, style);
        c.AddGrain(0.035f, style.Seed);

        // Vignette: the corners dim, drawn as an ellipse-shaped gradient over the whole sheet.
        c.Save();
        c.Scale(Width / Height, 1f);
        c.Fill(Shape.Rect(-Height / 2f, -Height / 2f, Height, Height), Paint.Radial(Vector2.Zero, Height * 0.72f,
            new GradientStop(0f, style.Vignette.WithAlpha(0f)), new GradientStop(0.55f, style.Vignette.WithAlpha(0f)), new GradientStop(1f, style.Vignette.WithAlpha(0.42f))));
        c.Restore();
        return pc.ToSprite(name, Vector2.Zero);
    }

    private static void Stripes(VectorCanvas c, Color ink)
    {
        const float pitch = 1.1f;
        var wide = new Shape();
        var pin = new Shape();
        for (float x = -Width / 2f - 0.3f; x < Width / 2f; x += pitch)
        {
            wide.Append(Shape.Rect(x, -Height / 2f, pitch * 0.5f, Height));
            pin.Append(Shape.Rect(x + (pitch * 0.75f) - 0.02f, -Height / 2f, 0.04f, Height));
        }

        c.Fill(wide, ink.WithAlpha(0.13f));
        c.Fill(pin, ink.WithAlpha(0.22f));
    }

    // Dozens of prints, each five small ovals: drawn once into a little stamp and pressed on at each
    // place, which costs a fraction of rasterising every oval over again.
    private static void PawPrints(VectorCanvas c, Style style)
    {
        const float step = 1.65f;
        const int stampSize = 40;
        var stampCanvas = new VectorCanvas(stampSize, stampSize);
        stampCanvas.Transform = Matrix3x2.CreateScale(stampSize * 0.44f, -stampSize * 0.44f) * Matrix3x2.CreateTranslation(stampSize / 2f, stampSize / 2f);
        stampCanvas.Fill(PawPrint(), style.Ink.WithAlpha(0.3f));
        var stamp = stampCanvas.Finish("paw");

        int row = 0;
        for (float y = -Height / 2f; y < Height / 2f + step; y += step * 0.5f, row++)
        {
            int col = 0;
            for (float x = -Width / 2f + ((row % 2) * step * 0.5f); x < Width / 2f + step; x += step, col++)
            {
                float jx = ArtHash.Signed(col, row, style.Seed) * 0.22f;
                float jy = ArtHash.Signed(col, row, style.Seed + 1) * 0.22f;
                float turn = ArtHash.Signed(col, row, style.Seed + 2) * 35f;
                float size = 0.26f + (ArtHash.Unit(col, row, style.Seed + 3) * 0.08f);
                float half = size / 0.88f;
                c.Save();
                c.Translate(x + jx, y + jy);
                c.Rotate(turn);
                c.DrawImage(stamp, -half, half, 2f * half, -2f * half);
                c.Restore();
            }
        }
    }

    // A paw print one unit across: a pad and four toes.
    private static Shape PawPrint()
    {
        var s = Shape.Ellipse(new Vector2(0f, -0.12f), 0.34f, 0.27f);
        s.Append(Shape.Ellipse(new Vector2(-0.36f, 0.2f), 0.12f, 0.15f));
        s.Append(Shape.Ellipse(new Vector2(-0.13f, 0.38f), 0.12f, 0.16f));
        s.Append(Shape.Ellipse(new Vector2(0.13f, 0.38f), 0.12f, 0.16f));
        s.Append(Shape.Ellipse(new Vector2(0.36f, 0.2f), 0.12f, 0.15f));
        return s;
    }

    private static void Rays(VectorCanvas c, Vector2 center, Color ink)
    {
        const int count = 14;
        var rays = new Shape();
        float reach = Height * 1.5f;
        for (int i = 0; i < count; i++)
        {
            float a0 = i * MathF.Tau / count;
            float a1 = a0 + (MathF.Tau / count * 0.5f);
            rays.MoveTo(center)
                .LineTo(center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * reach))
                .LineTo(center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * reach))
                .Close();
        }

        c.Fill(rays, Paint.Radial(center, Height * 0.9f, ink.WithAlpha(0.32f), ink.WithAlpha(0.04f)));
        c.Fill(Shape.Circle(center, 2.2f), Paint.Radial(center, 2.2f, ink.WithAlpha(0.55f), ink.WithAlpha(0f)));
    }

    private readonly record struct Style(Color Top, Color Bottom, Color Vignette, Color Ink, bool Rays, int Seed);
}

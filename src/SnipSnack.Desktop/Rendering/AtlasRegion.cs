using SnipSnack.Engine.Graphics;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Where one picture lies on a <see cref="DrawSurface"/>, in pixels: texture coordinates of the
/// picture (0..1 over the picture, or pixel rectangles of it) map into the surface's.
/// </summary>
internal readonly record struct AtlasRegion(DrawSurface Surface, int X, int Y, int Width, int Height)
{
    public uint Texture => Surface.Texture;

    /// <summary>A rectangle of the picture in its own pixels (x, y from the top left), as surface uv.</summary>
    public UvRect Uv(RectInt rect) => Uv(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);

    /// <summary>From (x0, y0) to (x1, y1) in the picture's pixels, which may reach past its edges into the border.</summary>
    public UvRect Uv(float x0, float y0, float x1, float y1)
    {
        // Divided, not multiplied by a reciprocal: a texture of its own then gets exactly the coordinates it always had.
        float w = Surface.Width;
        float h = Surface.Height;
        return new UvRect((X + x0) / w, (Y + y0) / h, (X + x1) / w, (Y + y1) / h);
    }

    /// <summary>The whole picture.</summary>
    public UvRect Whole => Uv(0f, 0f, Width, Height);

    /// <summary>
    /// A coordinate across the picture (0..1, or beyond for a texture of its own that repeats) as
    /// surface u; on a texture of its own that is the coordinate itself, to the bit.
    /// </summary>
    public float U(float u) => ((float)X / Surface.Width) + (u * ((float)Width / Surface.Width));

    public float V(float v) => ((float)Y / Surface.Height) + (v * ((float)Height / Surface.Height));
}

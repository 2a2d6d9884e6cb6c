namespace SnipSnack.Desktop.Rendering;

/// <summary>How a picture handed to the atlas stores its pixels.</summary>
internal enum PixelLayout
{
    /// <summary>Straight-alpha RGBA, 4 bytes a pixel, top row first (engine textures).</summary>
    Rgba,

    /// <summary>One coverage byte a pixel, drawn as white at that alpha (rasterised glyphs).</summary>
    Alpha,
}

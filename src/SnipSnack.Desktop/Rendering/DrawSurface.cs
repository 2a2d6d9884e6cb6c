namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// A GPU texture that pictures are drawn from: an atlas page shared by many small pictures, or a
/// texture of one picture's own (backdrops, repeating ropes, raylib's built-in font). A page that
/// grows gets a new texture and size here, so regions on it stay valid.
/// </summary>
internal sealed class DrawSurface(uint texture, int width, int height, bool isPage)
{
    public uint Texture { get; set; } = texture;

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    /// <summary>Whether many pictures share this texture.</summary>
    public bool IsPage { get; } = isPage;
}

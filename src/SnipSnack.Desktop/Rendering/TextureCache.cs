using Raylib_cs;
using EngineTexture = SnipSnack.Engine.Graphics.Texture;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine textures: uploaded once, found again by <see cref="EngineTexture.Id"/>,
/// uploaded again when <see cref="EngineTexture.Version"/> moves. Bilinear filtering; repeat
/// wrap for textures that ask for it (ropes), clamp for the rest so edges do not bleed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];

    public int Count => entries.Count;

    /// <summary>raylib's 1x1 white texture: plain colours are drawn with it.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    public uint Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                entry.Version = texture.Version;
            }

            if (entry.Repeat != texture.Repeat)
            {
                Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
                entry.Repeat = texture.Repeat;
            }

            return entry.Gpu.Id;
        }

        entry = Upload(texture);
        entries.Add(texture.Id, entry);
        return entry.Gpu.Id;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private static unsafe Entry Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new Entry { Gpu = gpu, Version = texture.Version, Repeat = texture.Repeat };
    }

    private sealed class Entry
    {
        public Texture2D Gpu { get; init; }

        public int Version { get; set; }

        public bool Repeat { get; set; }
    }
}

using SnipSnack.Engine.Graphics;
using EngineTexture = SnipSnack.Engine.Graphics.Texture;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Where each engine texture is on the GPU: found again by <see cref="EngineTexture.Id"/>,
/// packed into the atlas on first use unless it repeats (ropes) or is too large (backdrops), and
/// written again in place when <see cref="EngineTexture.Version"/> moves.
/// </summary>
internal sealed class TextureCache(TextureAtlas atlas)
{
    private readonly Dictionary<int, Entry> entries = [];
    private readonly Dictionary<int, Entry> own = [];
    private readonly TextureAtlas atlas = atlas;

    public int Count => entries.Count;

    /// <summary>Where plain colours are drawn from.</summary>
    public AtlasRegion White => atlas.White;

    /// <summary>The texture's pixels, on a page where possible; none is plain white.</summary>
    public AtlasRegion Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return atlas.White;
        }

        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            using var unpacked = NativeScratch.PixelsOf(texture, out var pixels);
            entry = new Entry(texture.Repeat ? atlas.AddOwn(texture.Width, texture.Height, pixels, repeat: true) : atlas.Add(texture.Width, texture.Height, pixels, PixelLayout.Rgba), texture);
            entries.Add(texture.Id, entry);

            // While the pixels are at hand: a packed picture would otherwise be unpacked again for them.
            WorkOutFacts(entry, texture, pixels);
            return entry.Region;
        }

        if (entry.Repeat != texture.Repeat)
        {
            if (entry.Region.Surface.IsPage)
            {
                // A page cannot repeat: the texture moves to its own (its block stays behind, unused).
                entry.Region = AddOwn(texture);
                entry.Version = texture.Version;
            }
            else
            {
                atlas.SetRepeat(entry.Region, texture.Repeat);
            }

            entry.Repeat = texture.Repeat;
        }

        Refresh(entry, texture);
        return entry.Region;
    }

    /// <summary>Whether every pixel of the texture is fully opaque (looked at once per version of its pixels).</summary>
    public bool IsOpaque(EngineTexture texture) => Facts(texture).Opaque;

    /// <summary>
    /// The texture on a texture of its own, clamped or repeating as it says: for strips whose
    /// coordinates run past its edges, which on a page would reach its neighbours.
    /// </summary>
    public AtlasRegion GetOwn(EngineTexture texture)
    {
        var region = Get(texture);
        if (!region.Surface.IsPage)
        {
            return region;
        }

        if (!own.TryGetValue(texture.Id, out var entry))
        {
            entry = new Entry(AddOwn(texture), texture);
            own.Add(texture.Id, entry);
            return entry.Region;
        }

        Refresh(entry, texture);
        return entry.Region;
    }

    /// <summary>
    /// The part of the texture with any paint on it, grown by <see cref="ContentMargin"/> texels of
    /// clear border (clamped to the texture), looked at once per version of its pixels; empty when
    /// nothing is painted. Drawing only this part fills the same pixels with the same colours: a
    /// sample further out reads only clear texels, even filtered.
    /// </summary>
    public RectInt ContentBounds(EngineTexture texture) => Facts(texture).Bounds;

    /// <summary>
    /// A large rectangle of the texture's texels all fully opaque, less a texel all round so a
    /// filtered sample inside reads only opaque texels (looked at once per version of its pixels);
    /// empty for a small picture or one not opaque in its middle.
    /// </summary>
    public RectInt OpaqueCore(EngineTexture texture) => Facts(texture).Core;

    /// <summary>Pictures smaller than this (texels) are not looked at for an opaque core: they hide too little to be worth it.</summary>
    public const int CoreFrom = 128 * 128;

    /// <summary>The overlap of two pixel rectangles; empty (zero size) when they do not meet.</summary>
    public static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Clear texels kept round the painted part: filtering reaches one texel past a sample, one more is for rounding.</summary>
    public const int ContentMargin = 2;

    // What the drawing asks of a texture's pixels, worked out again only when they change.
    private Entry Facts(EngineTexture texture)
    {
        // Drawing asks right after Get, so the entry is usually there already.
        if (!entries.TryGetValue(texture.Id, out var entry))
        {
            Get(texture);
            entry = entries[texture.Id];
        }

        if (entry.FactsVersion != texture.Version)
        {
            using var unpacked = NativeScratch.PixelsOf(texture, out var pixels);
            WorkOutFacts(entry, texture, pixels);
        }

        return entry;
    }

    private static void WorkOutFacts(Entry entry, EngineTexture texture, ReadOnlySpan<byte> pixels)
    {
        entry.Opaque = AllOpaque(pixels);
        entry.Bounds = WithMargin(texture.PaintedBounds, texture.Width, texture.Height);
        entry.Core = Core(texture.Width, texture.Height, pixels);
        entry.FactsVersion = texture.Version;
    }

    // The largest rectangle of fully opaque texels through the middle texel: each row's opaque run
    // through the middle column, then the best run of rows above and below the middle one.
    private static RectInt Core(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width * height < CoreFrom || rgba.Length < width * height * 4)
        {
            return default;
        }

        int cx = width / 2, cy = height / 2;
        if (!Opaque(rgba, width, cx, cy))
        {
            return default;
        }

        var left = new int[height];
        var right = new int[height];
        int top = cy, bottom = cy;
        for (int y = cy; y >= 0 && Opaque(rgba, width, cx, y); y--)
        {
            (left[y], right[y]) = Run(rgba, width, cx, y);
            top = y;
        }

        for (int y = cy + 1; y < height && Opaque(rgba, width, cx, y); y++)
        {
            (left[y], right[y]) = Run(rgba, width, cx, y);
            bottom = y;
        }

        // The tightest sides from the middle row out to each row above and below it.
        var upLeft = new int[cy - top + 1];
        var upRight = new int[cy - top + 1];
        for (int i = 0, l = 0, r = width; i < upLeft.Length; i++)
        {
            l = Math.Max(l, left[cy - i]);
            r = Math.Min(r, right[cy - i]);
            (upLeft[i], upRight[i]) = (l, r);
        }

        var downLeft = new int[bottom - cy + 1];
        var downRight = new int[bottom - cy + 1];
        for (int i = 0, l = 0, r = width; i < downLeft.Length; i++)
        {
            l = Math.Max(l, left[cy + i]);
            r = Math.Min(r, right[cy + i]);
            (downLeft[i], downRight[i]) = (l, r);
        }

        long best = 0;
        var core = default(RectInt);
        for (int u = 0; u < upLeft.Length; u++)
        {
            for (int d = 0; d < downLeft.Length; d++)
            {
                int l = Math.Max(upLeft[u], downLeft[d]), r = Math.Min(upRight[u], downRight[d]);
                long area = (long)(r - l) * (u + d + 1);
                if (area > best)
                {
                    best = area;
                    core = new RectInt(l, cy - u, r - l, u + d + 1);
                }
            }
        }

        // A texel in from every side: filtering reads a texel past a sample.
        return core.Width > 2 && core.Height > 2 ? new RectInt(core.X + 1, core.Y + 1, core.Width - 2, core.Height - 2) : default;

        static bool Opaque(ReadOnlySpan<byte> p, int w, int x, int y) => p[(((y * w) + x) * 4) + 3] == 255;

        static (int Left, int Right) Run(ReadOnlySpan<byte> p, int w, int x, int y)
        {
            int l = x, r = x;
            while (l > 0 && Opaque(p, w, l - 1, y))
            {
                l--;
            }

            while (r < w - 1 && Opaque(p, w, r + 1, y))
            {
                r++;
            }

            return (l, r + 1);
        }
    }

    private static RectInt WithMargin(RectInt painted, int width, int height)
    {
        if (painted.Width <= 0 || painted.Height <= 0)
        {
            return default;
        }

        int x0 = Math.Max(0, painted.X - ContentMargin), y0 = Math.Max(0, painted.Y - ContentMargin);
        int x1 = Math.Min(width, painted.X + painted.Width + ContentMargin), y1 = Math.Min(height, painted.Y + painted.Height + ContentMargin);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private AtlasRegion AddOwn(EngineTexture texture)
    {
        using var unpacked = NativeScratch.PixelsOf(texture, out var pixels);
        return atlas.AddOwn(texture.Width, texture.Height, pixels, texture.Repeat);
    }

    private void Refresh(Entry entry, EngineTexture texture)
    {
        if (entry.Version != texture.Version)
        {
            using var unpacked = NativeScratch.PixelsOf(texture, out var pixels);
            atlas.Update(entry.Region, pixels, PixelLayout.Rgba);
            entry.Version = texture.Version;
        }
    }

    private sealed class Entry(AtlasRegion region, EngineTexture texture)
    {
        public AtlasRegion Region { get; set; } = region;

        public int Version { get; set; } = texture.Version;

        public bool Repeat { get; set; } = texture.Repeat;

        public bool Opaque { get; set; }

        public RectInt Bounds { get; set; }

        public RectInt Core { get; set; }

        /// <summary>The version <see cref="Opaque"/> and <see cref="Bounds"/> were worked out for; none yet.</summary>
        public int FactsVersion { get; set; } = int.MinValue;
    }
}

/*
 * Checks the built art as data: names and order, pixels, pivots, sizes, lookup, threading and PNG
 * export. Most tests read one library that the fixture builds for the class, and look at its RGBA
 * bytes directly or through SpriteMeasure. The tests on sharing and threading ask for libraries of
 * their own, and the export test writes to a temporary folder that it removes.
 */
using System.Numerics;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Tests.Art;

public sealed class ArtLibraryTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Shared by all tests of this class, so a test must not change it.
    /// </summary>
    private readonly ArtLibrary art = fixture.Art;

    /// <summary>
    /// Order matters, because the lists are compared as sequences. The spellings are lookup keys
    /// and must match the art exactly, "main_irisses" included.
    /// </summary>
    private static readonly string[] ExpectedCatParts =
    [
        "main_body00", "main_body01", "main_body02", "main_ear_left", "main_ear_right", "main_eyes", "main_irisses",
        "main_eyelid00", "main_eyelid01", "main_moustache_left", "main_moustache_right", "main_tongue",
        "main_mouth00", "main_mouth01", "main_mouth02", "main_mouth03", "main_mouth04", "main_mouth05", "main_mouth06",
        "main_tail00", "main_tail01", "main_tail02", "main_tail03", "main_tail04", "main_tail05", "main_tail06", "main_tail07",
    ];

    /// <summary>
    /// Gives names and not sprites, since theory data comes from a static member that cannot reach
    /// the fixture. Five other sprites and the 27 cat parts make 32 cases.
    /// </summary>
    public static TheoryData<string> AllSpriteNames() =>
        new(new[] { "background_level", "background_home", "rope", "anchor_pin", "candy_0" }.Concat(ExpectedCatParts));

    [Fact]
    public void The_cat_has_exactly_the_twenty_seven_named_parts_in_order()
    {
        var expected = ExpectedCatParts;
        Assert.Equal(expected, CatLayout.PartNames);
        // The name list, the layout and the painted sprites are three separate sequences, and a
        // part added to just one of them fails here.
        Assert.Equal(expected, CatLayout.Parts.Select(p => p.Name));
        Assert.Equal(expected, art.CatParts.Select(s => s.Name));
    }

    [Theory]
    [MemberData(nameof(AllSpriteNames))]
    public void Every_sprite_is_real_art_with_its_pivot_inside(string name)
    {
        var sprite = art.Get(name);
        // Single also fails when two sprites share a name, so this checks uniqueness as well as
        // lookup.
        Assert.Same(sprite, art.All.Single(s => s.Name == name));
        var pixels = sprite.Texture.Pixels;
        int visible = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] >= 128)
            {
                visible++;
                // Keeps the top five bits of each channel and packs them into one number, so
                // nearly equal shades count once: 200 and 207 both become 25, while 208 becomes
                // 26.
                colours.Add((pixels[i] >> 3) | ((pixels[i + 1] >> 3) << 5) | ((pixels[i + 2] >> 3) << 10));
            }
        }

        // Line art such as the closed mouth covers little of its box, but far more than a speck.
        int total = pixels.Length / 4;
        // Both limits apply. A picture of 20,000 pixels needs 400 visible ones, while for one of
        // 5,000 the fiftieth is only 100 and the floor of 150 decides.
        Assert.True(visible >= 150 && visible >= total / 50, $"{name}: only {visible} of {total} pixels are visible");

        // Shaded and outlined art has many tones; a flat placeholder has one or two.
        Assert.True(colours.Count >= 6, $"{name}: only {colours.Count} distinct colours");
        Assert.InRange(sprite.Pivot.X, 0f, 1f);
        Assert.InRange(sprite.Pivot.Y, 0f, 1f);
    }

    [Fact]
    public void Unknown_names_are_reported_by_name()
    {
        // The body parts end at 02, so this is a plausible name that does not exist.
        Assert.False(art.TryGet("main_body03", out _));
        var e = Assert.Throws<KeyNotFoundException>(() => art.Get("main_body03"));
        Assert.Contains("main_body03", e.Message);
        Assert.True(art.TryGet("candy_0", out var candy));
        Assert.Same(art.Candy, candy);
    }

    [Fact]
    public void Added_to_an_asset_library_every_sprite_is_found_by_name_and_the_cat_also_by_its_catalogue_name()
    {
        var assets = new AssetLibrary();
        art.AddTo(assets);
        foreach (var sprite in art.All)
        {
            Assert.Same(sprite, assets.Get<Sprite>(sprite.Name));
        }

        // A cat part is also registered under its name with "_0" added. The candy's own name
        // already ends that way and gets no second entry, so "candy_0_0" must stay unknown.
        Assert.Same(art.Get("main_tail07"), assets.Get<Sprite>("main_tail07_0"));
        Assert.Same(art.Candy, assets.Get<Sprite>("candy_0"));
        Assert.False(assets.TryGet(typeof(Sprite), "candy_0_0", out _));
    }

    [Theory]
    [InlineData("background_level")]
    [InlineData("background_home")]
    public void A_backdrop_covers_a_portrait_view_without_holes(string name)
    {
        var sprite = art.Get(name);
        Assert.True(sprite.Size.X >= 10f && sprite.Size.Y >= 18f, $"{name} is {sprite.Size} world units");
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // Walks the alpha bytes only, the fourth of each pixel, so dividing the index by four
        // gives the pixel: byte 7 belongs to pixel 1.
        for (int i = 3; i < sprite.Texture.Pixels.Length; i += 4)
        {
            Assert.True(sprite.Texture.Pixels[i] == 255, $"{name}: pixel {i / 4} is not opaque");
        }
    }

    [Fact]
    public void The_rope_tiles_along_x_without_a_seam()
    {
        var t = art.RopeTexture;
        Assert.True(t.Repeat);
        Assert.Equal(t.Width, t.Height);

        // Sums the absolute differences of all four channels between two columns and averages them
        // over the rows. Columns that differ by 2 in every channel give 8.
        double ColumnStep(int a, int b)
        {
            double sum = 0;
            for (int y = 0; y < t.Height; y++)
            {
                for (int ch = 0; ch < 4; ch++)
                {
                    sum += Math.Abs(t.Pixels[((y * t.Width) + a) * 4 + ch] - t.Pixels[((y * t.Width) + b) * 4 + ch]);
                }
            }

            return sum / t.Height;
        }

        double largestInside = 0;
        // Stops one column early, so that the pair that wraps round is left out of the maximum it
        // is compared with.
        for (int x = 0; x + 1 < t.Width; x++)
        {
            largestInside = Math.Max(largestInside, ColumnStep(x, x + 1));
        }

        // Wrapping from the last column to the first is no bigger a step than any step inside the tile.
        Assert.True(ColumnStep(t.Width - 1, 0) <= largestInside, $"wrap step {ColumnStep(t.Width - 1, 0):0.0}, largest inside {largestInside:0.0}");

        // A clear margin top and bottom, and rope in the middle.
        Assert.Equal(0, SpriteMeasure.Alpha(art.Rope, t.Width / 2, 0));
        Assert.Equal(255, SpriteMeasure.Alpha(art.Rope, t.Width / 2, t.Height / 2));
    }

    [Theory]
    [InlineData("candy_0", 0.85f, 0.97f)]
    [InlineData("anchor_pin", 0.3f, 0.4f)]
    public void Round_props_have_their_intended_size_through_the_pivot(string name, float minSize, float maxSize)
    {
        var sprite = art.Get(name);

        // Straight up and down through the pivot: the sweet or peg itself, not the candy's wrapper ends.
        float top = 0f, bottom = 0f;
        // Steps outward from the pivot until the alpha drops below one half, keeping the last
        // solid height. If the pivot itself is clear, both ends stay 0 and the size check fails.
        for (float y = 0f; SpriteMeasure.AlphaAt(sprite, new Vector2(0f, y)) >= 0.5f; y += 0.005f)
        {
            top = y;
        }

        for (float y = 0f; SpriteMeasure.AlphaAt(sprite, new Vector2(0f, y)) >= 0.5f; y -= 0.005f)
        {
            bottom = y;
        }

        Assert.InRange(top - bottom, minSize, maxSize);
        // The bottom is negative, so the sum measures how far the shape is off centre: 0.46 and
        // -0.45 give a size of 0.91 and an offset of 0.01.
        Assert.Equal(0f, top + bottom, 0.03f);
    }

    [Fact]
    public void The_shared_library_is_built_once_whoever_asks_first()
    {
        var seen = new ArtLibrary[4];
        // Four callers may ask at the same moment, and all must receive the same instance, not
        // merely equal ones.
        Parallel.For(0, seen.Length, i => seen[i] = ArtLibrary.Shared);
        Assert.All(seen, library => Assert.Same(seen[0], library));
    }

    [Fact]
    public async Task Two_builds_at_once_on_different_threads_give_identical_pictures()
    {
        // Run together so that any state shared between builds would show up as differing pixels.
        var builds = await Task.WhenAll(Task.Run(ArtLibrary.Build), Task.Run(ArtLibrary.Build));
        var a = builds[0].All;
        var b = builds[1].All;
        // Compared first because the loop pairs the sprites by index.
        Assert.Equal(a.Select(s => s.Name), b.Select(s => s.Name));
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i].Pivot, b[i].Pivot);
            Assert.Equal(a[i].PixelsPerUnit, b[i].PixelsPerUnit);
            Assert.True(a[i].Texture.Pixels.AsSpan().SequenceEqual(b[i].Texture.Pixels), $"{a[i].Name} differs between builds");
            // Also matches the fixture's library, built separately from these two.
            Assert.Equal(a[i].Texture.Pixels, art.Get(a[i].Name).Texture.Pixels);
        }
    }

    [Fact]
    public void Export_writes_every_sprite_as_a_png_of_its_own_size_and_the_previews()
    {
        string folder = Path.Combine(Path.GetTempPath(), "snipsnack-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sprites = ArtExport.WriteSprites(art, folder);
            Assert.Equal(art.All.Count, sprites.Count);
            foreach (var sprite in art.All)
            {
                // A PNG's first chunk (IHDR) holds its width and height, big-endian, from byte 16.
                var bytes = File.ReadAllBytes(Path.Combine(folder, sprite.Name + ".png"));
                // The first byte is the most significant: 0, 0, 2, 8 reads as 2 * 256 + 8 = 520.
                int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
                int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
                Assert.Equal((sprite.Texture.Width, sprite.Texture.Height), (width, height));
            }

            // Counts only those returned paths that exist on disk, so a preview reported but not
            // written fails.
            Assert.Equal(5, ArtExport.WritePreviews(art, folder).Count(File.Exists));
        }
        finally
        {
            // Runs even when a check fails, so no pictures are left behind; recursive because the
            // folder is not empty.
            Directory.Delete(folder, recursive: true);
        }
    }
}

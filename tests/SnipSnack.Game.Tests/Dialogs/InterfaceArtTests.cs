/*
 * Checks the painted interface sprites by reading their pixels, visible bounds and pivots, with no
 * level running. One art set is built when the class is first used, and the tests only read it, so
 * they can run in any order. The first theory takes its cases from that same set, so a sprite
 * added to it is checked without a new entry here. The last test paints a second set and compares
 * the two, which shows that the pixels depend on nothing but the painting code.
 */
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Tests.Art;

namespace SnipSnack.Game.Tests.Dialogs;

public sealed class InterfaceArtTests
{
    private static readonly UiArt Art = UiArt.Build();

    public static TheoryData<string> AllNames() => new(Art.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_interface_sprite_is_shaded_outlined_art_with_its_pivot_inside(string name)
    {
        var sprite = Art.Get(name);
        Assert.StartsWith("ui_", name, StringComparison.Ordinal);
        var pixels = sprite.Texture.Pixels;
        int visible = 0;
        var colours = new HashSet<int>();
        // Four values make a pixel and the fourth is its opacity, so the loop steps by four and
        // counts a pixel as visible from half opacity up.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] >= 128)
            {
                visible++;
                // Dropping the low three bits leaves 32 levels a channel, packed into 15 bits, so
                // near-equal shades count once: 200 and 207 both become 25. Soft edges or noise
                // alone therefore cannot reach the twelve colours easily.
                colours.Add((pixels[i] >> 3) | ((pixels[i + 1] >> 3) << 5) | ((pixels[i + 2] >> 3) << 10));
            }
        }

        int total = pixels.Length / 4;
        Assert.True(visible >= total / 5, $"{name}: only {visible} of {total} pixels are visible");
        Assert.True(colours.Count >= 12, $"{name}: only {colours.Count} distinct colours");
        Assert.InRange(sprite.Pivot.X, 0f, 1f);
        Assert.InRange(sprite.Pivot.Y, 0f, 1f);
        // Two panels have a pixel density of their own; the rest share the common one.
        Assert.Equal(name == "ui_panel" || name == "ui_panel_small" ? UiArt.PanelPixelsPerUnit : UiArt.PixelsPerUnit, sprite.PixelsPerUnit);
    }

    [Theory]
    [InlineData("ui_panel", UiArt.PanelWidth, UiArt.PanelHeight)]
    [InlineData("ui_panel_small", UiArt.PanelWidth, UiArt.SmallPanelHeight)]
    [InlineData("ui_button_wide_green", UiArt.WideButtonWidth, UiArt.WideButtonHeight)]
    [InlineData("ui_button_short_orange", UiArt.ShortButtonWidth, UiArt.ShortButtonHeight)]
    [InlineData("ui_button_pause", 200f, 200f)]
    [InlineData("ui_button_sound_off", 200f, 200f)]
    [InlineData("ui_level_locked", 200f, 200f)]
    public void A_piece_is_its_intended_size_with_its_pivot_at_the_middle_of_what_shows(string name, float width, float height)
    {
        // The dialogs place pieces by their pivots, so a pivot off the visible middle puts them off too.
        var sprite = Art.Get(name);
        var (min, max) = SpriteMeasure.OpaqueBounds(sprite);
        // Three pixels turned into units, so the tolerance follows the sprite's density: 0.03 at
        // 100 pixels per unit.
        float slack = 3f / sprite.PixelsPerUnit;
        Assert.Equal(width, max.X - min.X, slack);
        Assert.Equal(height, max.Y - min.Y, slack);
        // The bounds are measured from the pivot, so their sum is twice the distance of the
        // visible middle from it; zero means centred.
        Assert.Equal(0f, max.X + min.X, slack);
        Assert.Equal(0f, max.Y + min.Y, slack);
    }

    [Theory]
    [InlineData("ui_button_music_on", "ui_button_music_off")]
    [InlineData("ui_button_sound_on", "ui_button_sound_off")]
    [InlineData("ui_star", "ui_star_empty")]
    [InlineData("ui_level_open", "ui_level_locked")]
    [InlineData("ui_button_menu", "ui_button_home")]
    public void The_two_states_of_a_piece_look_clearly_different(string a, string b)
    {
        var pa = Art.Get(a).Texture.Pixels;
        var pb = Art.Get(b).Texture.Pixels;
        // The loop below reads both arrays with one index, so their lengths have to match first.
        Assert.Equal(pa.Length, pb.Length);
        int differ = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            // The four channel differences are added up: 20 in each of three channels gives 60,
            // which is still too little to count.
            int d = Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]) + Math.Abs(pa[i + 3] - pb[i + 3]);
            if (d > 60)
            {
                differ++;
            }
        }

        // More than a twentieth of the pixels must differ: for a 200 by 200 image of 40,000
        // pixels, more than 2,000.
        Assert.True(differ > pa.Length / 4 / 20, $"{a} and {b} differ in only {differ} pixels");
    }

    [Fact]
    public void The_overlay_dims_with_a_dark_translucent_colour()
    {
        var c = UiArt.OverlayColor;
        Assert.InRange(c.A, 0.4f, 0.8f);
        // The weights add up to 1, so a grey of 0.5 gives 0.5 and fails, while black gives 0.
        Assert.True((0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B) < 0.2f, $"overlay {c.ToHex()} is not dark");
    }

    [Fact]
    public void Every_sprite_is_found_by_name_in_an_asset_library_and_unknown_names_are_reported()
    {
        var assets = new AssetLibrary();
        Art.AddTo(assets);
        // Names are checked for duplicates first, because two sprites under one name could not
        // both be found again by it.
        Assert.Equal(Art.All.Count, Art.All.Select(s => s.Name).Distinct().Count());
        foreach (var sprite in Art.All)
        {
            Assert.Same(sprite, assets.Get<Sprite>(sprite.Name));
        }

        Assert.Same(Art.Next, Art.Play);
        var e = Assert.Throws<KeyNotFoundException>(() => Art.Get("ui_button_rewind"));
        Assert.Contains("ui_button_rewind", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shared_set_is_built_once_and_painting_side_by_side_gives_the_pixels_of_a_separate_build()
    {
        var seen = new UiArt[4];
        // Reading from several threads lets the first uses meet, where a careless lazy build could
        // hand out two sets.
        Parallel.For(0, seen.Length, i => seen[i] = UiArt.Shared);
        Assert.All(seen, set => Assert.Same(seen[0], set));

        var again = UiArt.Build();
        // Equal names in equal order let the loop below pair the sprites by index.
        Assert.Equal(Art.All.Select(s => s.Name), again.All.Select(s => s.Name));
        for (int i = 0; i < Art.All.Count; i++)
        {
            Assert.True(Art.All[i].Texture.Pixels.AsSpan().SequenceEqual(again.All[i].Texture.Pixels), $"{Art.All[i].Name} differs between builds");
            Assert.Equal(Art.All[i].Pivot, again.All[i].Pivot);
        }
    }
}

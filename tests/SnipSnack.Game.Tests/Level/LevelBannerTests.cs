/*
 * Checks where the level banner stands on the screen and when it fades, with each test loading a
 * shipped level into its own scenario. The two placement tests compare the banner's screen
 * rectangle with world positions turned into pixels, so both sides share one coordinate space. A
 * resize must be followed by steps before the rectangle is read again, and a rectangle read
 * earlier keeps describing the old window. The fade test works through simulated time and the
 * alpha of the banner's number.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

public class LevelBannerTests
{
    /// <summary>Half the width of the play column on a 1280 x 720 window, in pixels (2.8 world units at 72 pixels each).</summary>
    private const float WideColumnHalf = 2.8f * 72f;

    [Theory]
    [MemberData(nameof(VerifyTests.ShippedLevels), MemberType = typeof(VerifyTests))]
    public void The_banner_covers_neither_the_candy_nor_a_rope_in_a_tall_window_and_stands_beside_the_play_area_in_a_wide_one(int level)
    {
        using var s = LevelScenario.Shipped(level);
        var banner = s.Main.banner!.GetComponent<RectTransform>()!;
        Assert.True(banner.GameObject.ActiveInHierarchy);

        var box = banner.ScreenRect;
        foreach (var candy in s.World.FindGameObjectsWithTag(GameTags.Candy))
        {
            foreach (var renderer in candy.GetComponentsInChildren<Renderer>())
            {
                var a = s.Host.WorldToScreen(renderer.Bounds.Min);
                var b = s.Host.WorldToScreen(renderer.Bounds.Max);
                // Two boxes are apart when a gap separates them on at least one axis; touching
                // edges count as apart. Min and Max order the projected corners, so the test holds
                // whichever way screen Y runs.
                bool apart = box.XMax <= Math.Min(a.X, b.X) || box.X >= Math.Max(a.X, b.X)
                    || box.YMax <= Math.Min(a.Y, b.Y) || box.Y >= Math.Max(a.Y, b.Y);
                Assert.True(apart, $"level {level}: the banner {box} covers the candy's picture {renderer.GameObject.Path} ({a} to {b})");
            }
        }

        foreach (var holder in s.World.FindGameObjectsWithTag(GameTags.ChainHolder))
        {
            for (int i = 0; i < holder.Transform.ChildCount; i++)
            {
                // Only each link's centre is tested, so a banner that overlaps just a link's edge
                // still passes.
                var p = holder.Transform.GetChild(i).Position;
                var at = s.Host.WorldToScreen(new Vector2(p.X, p.Y));
                Assert.False(box.Contains(at), $"level {level}: the banner {box} covers a link of {holder.Name} at {at}");
            }
        }

        s.World.Screen.Resize(1280, 720);
        s.Host.Step(2);
        var wide = banner.ScreenRect;
        float middle = 1280f * 0.5f;
        // With the middle at 640 and a half width of 201.6, the banner must end by 438.4 or start
        // from 841.6.
        Assert.True(wide.XMax <= middle - WideColumnHalf || wide.X >= middle + WideColumnHalf, $"level {level}: in a wide window the banner {wide} stands over the play area");
        Assert.True(wide.X >= 0f && wide.XMax <= 1280f && wide.Y >= 0f && wide.YMax <= 720f, $"level {level}: the banner {wide} leaves the window");
    }

    /// <summary>Level 29 has a long name and a rope down the middle: beside the play area only where a side holds the name at a readable size.</summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(800, 800, false)]
    [InlineData(540, 960, false)]
    public void The_banner_goes_beside_the_play_area_only_where_a_side_holds_it(int width, int height, bool beside)
    {
        using var s = LevelScenario.Shipped(29);
        s.World.Screen.Resize(width, height);
        s.Host.Step(2);
        var box = s.Main.banner!.GetComponent<RectTransform>()!.ScreenRect;
        var camera = s.World.Graphics.MainCamera!;
        // World units divided by units per pixel give pixels, read after the resize so the column
        // matches this window.
        float column = BannerPlacement.PlayHalfWidth / camera.UnitsPerPixel;
        float middle = width * 0.5f;
        bool outside = box.XMax <= middle - column || box.X >= middle + column;
        // Equality checks both directions: at 800x800 a banner wholly beside the column fails too.
        Assert.True(outside == beside, $"{width}x{height}: the banner {box} {(beside ? "stands over" : "leaves")} the play area ({middle - column:F0} to {middle + column:F0})");
        Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"{width}x{height}: the banner {box} leaves the window");
        float scale = s.Main.banner.Transform.LocalScale.X;
        Assert.InRange(scale, BannerPlacement.MinSideScale, 1f);
    }

    [Fact]
    public void The_first_press_starts_the_fade()
    {
        using var s = LevelScenario.Shipped(14);
        var number = s.Main.banner!.number!;
        // The starting alpha need not be 1, so the later bounds are fractions of it.
        float full = number.Color.A;
        s.Host.Step(5);
        Assert.Equal(full, number.Color.A);

        s.Host.PointerDown(new Vector2(2.5f, -4f));
        s.Host.AdvanceSeconds(LevelBanner.FadeSeconds * 0.5f);
        Assert.InRange(number.Color.A, full * 0.3f, full * 0.7f);
        // The extra 0.05 s carries the clock just past the fade's end.
        s.Host.AdvanceSeconds(LevelBanner.FadeSeconds * 0.5f + 0.05f);
        Assert.False(s.Main.banner.GameObject.ActiveInHierarchy, "gone a fade's time after the press, long before its hold was over");
    }
}

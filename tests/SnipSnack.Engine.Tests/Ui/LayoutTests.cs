/*
 * Checks where interface elements end up on screen, in pixels, from their anchors, pivot, position
 * and size. Layout values are in canvas units with Y pointing up, while screen rectangles have
 * their origin at the top left with Y pointing down, so vertical values flip. The canvas scale
 * turns units into pixels, and the object's transform is applied on top of the layout. The tests
 * read the rectangles straight after changing a property, without stepping the host.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Tests.Graphics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// In the top-right case the pivot lands at (1080 - 20, 1920 - 20) = (1060, 1900) units. The
    /// element spans x 960 to 1060 and its top is 20 units below the canvas top, which at half a
    /// pixel per unit gives (480, 10, 50, 50). When the anchors are apart, the size is added to the
    /// area between them: 1080 - 100 = 980 units, or 490 pixels.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // On a 540 x 960 window a 1080 x 1920 canvas is half a pixel per unit.
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect (top-left origin)
        { "stretched over the canvas", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 540, 960) },
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(220, 455, 100, 50) },
        { "top-right corner with a margin", Vector2.One, Vector2.One, Vector2.One, new(-20, -20), new(100, 100), new Rect(480, 10, 50, 50) },
        { "bottom-left corner with a margin", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 50), new Rect(5, 930, 50, 25) },
        { "stretched with a 50 unit border", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100), new Rect(25, 25, 490, 910) },
        { "a strip across the top", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 200), new Rect(0, 0, 540, 100) },
        { "off centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(100, 0), new(200, 100), new Rect(320, 480, 100, 50) },
    };

    /// <summary>
    /// The pivot is the point of the element that is placed at the anchor plus the position, so the
    /// same numbers with another pivot shift the rectangle.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_element_on_screen(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var element = UiFactory.CreateElement(canvas.Transform, name);
        element.AnchorMin = anchorMin;
        element.AnchorMax = anchorMax;
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = sizeDelta;

        AssertRect(expected, element.ScreenRect);
    }

    /// <summary>
    /// At 1920 x 1080 the width ratio is 1920 / 1080 = 1.77778 and the height ratio 1080 / 1920 =
    /// 0.5625. The half blend is expected to be 1, their geometric mean; a plain average would give
    /// about 1.17.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1920, 1080, 0f, 1.77778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(720, 1920, 1f, 1f)]
    public void The_canvas_scales_with_the_window_by_width_height_or_a_blend(int width, int height, float match, float scale)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas", matchWidthOrHeight: match);
        var button = UiFactory.CreateElement(canvas.Transform, "button", new Vector2(200, 100));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // A new element is anchored and pivoted at the centre, so half its scaled size is taken
        // off the window's centre.
        AssertRect(new Rect((width / 2f) - (100 * scale), (height / 2f) - (50 * scale), 200 * scale, 100 * scale), button.ScreenRect);
    }

    [Fact]
    public void A_window_resize_shows_at_once()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var corner = UiFactory.CreateElement(canvas.Transform, "corner");
        // The size is left at its default, which the expected rectangle below shows to be 100 x
        // 100 units.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        // The rectangle is read with no frame in between, so a cached layout would have to be
        // refreshed by the resize. At scale 1 the left edge is 1080 - 100 = 980.
        host.World.Screen.Resize(1080, 1920);
        AssertRect(new Rect(980, 0, 100, 100), corner.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_element()
    {
        var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var bar = UiFactory.CreateElement(canvas.Transform, "top bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        // Across the stretched width, -40 is a difference (1080 - 40 = 1040); down the unstretched
        // height, 200 is the height itself.
        bar.SizeDelta = new Vector2(-40, 200);
        bar.AnchoredPosition = new Vector2(0, -20);
        var pause = UiFactory.CreateElement(bar.Transform, "pause", new Vector2(120, 120));
        pause.AnchorMin = pause.AnchorMax = new Vector2(1, 0.5f);
        pause.Pivot = new Vector2(1, 0.5f);
        pause.AnchoredPosition = new Vector2(-10, 0);

        AssertRect(new Rect(20, 20, 1040, 200), bar.ScreenRect);
        // The bar's right edge is at 1060 and its middle at y = 120. The button's right edge is 10
        // further left at 1050, so it starts at x = 930 and y = 120 - 60 = 60.
        AssertRect(new Rect(930, 60, 120, 120), pause.ScreenRect);
        Assert.Same(bar, pause.ParentRect);
    }

    [Fact]
    public void The_objects_transform_moves_scales_and_turns_the_element_about_its_pivot_with_its_children()
    {
        var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var dialog = UiFactory.CreateElement(canvas.Transform, "dialog", new Vector2(400, 200));
        var ok = UiFactory.CreateElement(dialog.Transform, "ok", new Vector2(100, 50));
        ok.AnchorMin = ok.AnchorMax = new Vector2(0.5f, 0f);
        ok.Pivot = new Vector2(0.5f, 0f);

        dialog.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Unscaled, the dialog covers (340, 860, 400, 200). Halving it about its central pivot
        // keeps the centre at (540, 960).
        AssertRect(new Rect(440, 910, 200, 100), dialog.ScreenRect);
        // The button shrinks with its parent and stays on the dialog's bottom edge: 910 + 100 - 25
        // = 985.
        AssertRect(new Rect(515, 985, 50, 25), ok.ScreenRect);

        dialog.Transform.LocalScale = Vector3.One;
        // An offset on top of the layout, not a replacement for it. The -50 points down, so the
        // top goes from 860 to 910.
        dialog.Transform.LocalPosition = new Vector3(100, -50, 0);
        AssertRect(new Rect(440, 910, 400, 200), dialog.ScreenRect);

        dialog.Transform.LocalPosition = Vector3.Zero;
        dialog.Transform.LocalRotation = 90f;
        // A quarter turn swaps width and height about the centre, so the top becomes 960 - 200 =
        // 760.
        AssertRect(new Rect(440, 760, 200, 400), dialog.ScreenRect);
        // The sign flips because the screen's Y axis points down.
        Assert.Equal(-90f, dialog.ScreenRotation, 3);
        Assert.True(dialog.ContainsScreenPoint(new Vector2(540, 800)), "inside the turned element");
        // This point is in the unturned span of x 340 to 740 but outside the turned one of 440 to
        // 640.
        Assert.False(dialog.ContainsScreenPoint(new Vector2(700, 960)), "where the unturned element was");
    }

    /// <summary>
    /// The 2:1 sprite fits the 50 pixel square as 50 x 25, leaving 25 pixels of spare height. With
    /// a central pivot half of it goes above, 455 + 12.5 = 467.5. With the pivot at the bottom the
    /// element itself covers y 430 to 480 and the sprite sits on its lower edge, at 455.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 245f, 467.5f)]
    [InlineData(0.5f, 0f, 245f, 455f)]
    public void A_preserved_aspect_fits_the_sprite_inside_the_element_placed_by_the_pivot(float pivotX, float pivotY, float x, float y)
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var image = UiFactory.CreateImage(canvas.Transform, "picture", TestArt.Sprite(200, 100), new Vector2(100, 100));
        image.RectTransform.Pivot = new Vector2(pivotX, pivotY);
        image.PreserveAspect = true;

        AssertRect(new Rect(x, y, 50, 25), image.ScreenDrawRect);
        image.PreserveAspect = false;
        // Without the aspect rule the sprite is stretched over the whole element.
        Assert.Equal(image.RectTransform.ScreenRect, image.ScreenDrawRect);
    }

    [Fact]
    public void A_labels_font_size_is_in_canvas_units_and_follows_the_scale()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var canvas = UiFactory.CreateCanvas(host.World, "Canvas");
        var label = UiFactory.CreateLabel(canvas.Transform, "title", "Level 1", fontSize: 40f);
        Assert.Equal(20f, label.ScreenFontSize, 4);

        label.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        // X stays at 1 while Y doubles, so the font size follows the vertical scale.
        Assert.Equal(40f, label.ScreenFontSize, 4);
    }

    [Fact]
    public void An_element_outside_every_canvas_is_laid_out_against_the_screen_in_pixels()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var loose = RectTransform.Ensure(host.World.CreateObject("loose"));
        loose.AnchorMin = loose.AnchorMax = loose.Pivot = Vector2.Zero;
        loose.SizeDelta = new Vector2(10, 20);
        // No canvas scale applies: the 10 x 20 units stay 10 x 20 pixels, and the bottom-left
        // anchor puts the top at 960 - 20 = 940.
        AssertRect(new Rect(0, 940, 10, 20), loose.ScreenRect);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for float rounding on each side, and reports both rectangles
    /// in full on failure.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(near, $"expected {expected}, got {actual}");
    }
}

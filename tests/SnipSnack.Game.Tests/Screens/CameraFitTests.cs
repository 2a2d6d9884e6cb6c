/*
 * Checks how a camera fit turns a window size and a range of design sizes into an orthographic
 * half-height. Fitted sizes the window first, sets the fields on a template and then instantiates
 * it, so the fit wakes with its final values. The tests compare the result with sizes worked out
 * by hand, with the level's play area and with the state after a resize. The remaining ones cover
 * design sizes left at zero and the lifetime of the shared interface camera.
 */
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Screens;

public sealed class CameraFitTests
{
    /// <summary>
    /// Allows for float rounding in sizes of a few world units.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>A camera with a fit of the given design sizes, woken on a window of the given pixels.</summary>
    private static (GameHarness Game, T Fit, Camera Camera) Fitted<T>(int screenWidth, int screenHeight, bool landscape, float minWidth, float maxWidth, float minHeight, float maxHeight)
        where T : CCamera, new()
    {
        var game = new GameHarness();
        // The fit is computed on waking, so the window must have its size before the copy is made.
        game.World.Screen.Resize(screenWidth, screenHeight);
        var template = game.World.CreateTemplate("Camera");
        template.AddComponent<Camera>();
        var fit = template.AddComponent<T>();
        fit.landscape = landscape;
        fit.minWidth = minWidth;
        fit.maxWidth = maxWidth;
        fit.minHeight = minHeight;
        fit.maxHeight = maxHeight;
        var live = game.World.Instantiate(template);
        return (game, live.GetComponent<T>()!, live.GetComponent<Camera>()!);
    }

    /// <summary>A window and design sizes, and the fit expected of them.</summary>
    public sealed record FitCase(
        int ScreenWidth, int ScreenHeight, bool Landscape, float MinWidth, float MaxWidth, float MinHeight, float MaxHeight,
        float Width, float Height, float HalfHeight, float VirtualWidth, float VirtualHeight)
    {
        public override string ToString() =>
            $"{(Landscape ? "landscape" : "portrait")} {ScreenWidth}x{ScreenHeight}, width {MinWidth}..{MaxWidth}, height {MinHeight}..{MaxHeight}";
    }

    /// <summary>
    /// Design sizes become half-sizes at 200 to one world unit, so 400 wide gives 2 and 600 high
    /// gives 3. In the second case the window's aspect is 900 / 400 = 2.25, above the bound 800 /
    /// 400 = 2: the height stops at 4, but the camera shows 2 * 2.25 = 4.5 to keep the width in
    /// view. In the fifth the aspect is 1000 / 400 = 2.5, within bounds, so the width is 300 * 2.5
    /// = 750, or 3.75.
    /// </summary>
    public static TheoryData<FitCase> WorkedExamples() =>
    [
        new(500, 750, false, 400, 400, 600, 800, 2f, 3f, 3f, 400f, 600f),
        new(400, 900, false, 400, 400, 600, 800, 2f, 4f, 4.5f, 400f, 900f),
        new(800, 800, false, 400, 400, 600, 800, 2f, 3f, 3f, 600f, 600f),

        // Height held (widths differ): a narrow window keeps the height and loses width to the bounds.
        new(500, 1000, false, 300, 500, 600, 600, 1.5f, 3f, 3f, 300f, 600f),

        // Landscape, height held: inside the bounds, and narrower than they allow (more height shown).
        new(1000, 400, true, 600, 800, 300, 300, 3.75f, 1.5f, 1.5f, 750f, 300f),
        new(600, 400, true, 600, 800, 300, 300, 3f, 1.5f, 2f, 600f, 400f),
    ];

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void The_fit_follows_the_worked_examples(FitCase c)
    {
        var (_, fit, camera) = Fitted<CCamera>(c.ScreenWidth, c.ScreenHeight, c.Landscape, c.MinWidth, c.MaxWidth, c.MinHeight, c.MaxHeight);
        Assert.Equal(c.Width, fit.GetWidth(), Tolerance);
        Assert.Equal(c.Height, fit.GetHeight(), Tolerance);
        // The camera's half-height can exceed the fitted height, as with 4.5 against 4, so the two
        // are checked apart.
        Assert.Equal(c.HalfHeight, camera.OrthographicSize, Tolerance);
        Assert.Equal(c.VirtualWidth, fit.virtualWidth, 0.01f);
        Assert.Equal(c.VirtualHeight, fit.virtualHeight, 0.01f);
    }

    [Fact]
    public void The_first_worked_example_matches_the_width_between_aspect_bounds_one_and_a_half_and_two()
    {
        var (_, fit, _) = Fitted<CCamera>(500, 750, false, 400, 400, 600, 800);
        // Equal minimum and maximum widths make width the held side. The bounds are then 600 / 400
        // = 1.5 and 800 / 400 = 2, and the window's own aspect is 750 / 500 = 1.5.
        Assert.True(fit.MatchWidth);
        Assert.Equal(1.5f, fit.MinAspect, Tolerance);
        Assert.Equal(2f, fit.MaxAspect, Tolerance);
        Assert.Equal(1.5f, fit.Aspect, Tolerance);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(300, 1200)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(2560, 600)]
    public void The_level_fit_keeps_the_whole_play_area_in_view_on_any_window(int screenWidth, int screenHeight)
    {
        var game = new GameHarness();
        game.World.Screen.Resize(screenWidth, screenHeight);
        var go = game.World.CreateTemplate("Main Camera");
        go.AddComponent<Camera>();
        CCamera.AddLevelFit(go);
        var camera = game.World.Instantiate(go).GetComponent<Camera>()!;
        // The windows run from very tall to very wide, so sometimes the width limits the view and
        // sometimes the height. Neither half may fall short of the play area.
        Assert.True(camera.OrthographicSize >= CCamera.LevelHalfHeight - Tolerance, $"half-height {camera.OrthographicSize}");
        Assert.True(camera.HalfWidth >= CCamera.LevelHalfWidth - 0.02f, $"half-width {camera.HalfWidth}");

        // And it wastes nothing along the side that limits it.
        Assert.True(
            Math.Abs(camera.OrthographicSize - CCamera.LevelHalfHeight) < 0.02f || Math.Abs(camera.HalfWidth - CCamera.LevelHalfWidth) < 0.02f,
            $"neither side is tight: {camera.HalfWidth} x {camera.OrthographicSize}");
    }

    [Fact]
    public void A_resize_refits_on_the_next_frame_and_raises_the_event_once()
    {
        var (game, fit, camera) = Fitted<CCamera>(500, 750, false, 400, 400, 600, 800);
        int changes = 0;
        fit.onScreenSizeChanged.Subscribe(() => changes++);
        // The first fit, made on waking, does not count as a change, so the event stays silent
        // until a resize.
        game.Step(3);
        Assert.Equal(0, changes);

        game.World.Screen.Resize(400, 900);
        // Resizing the screen does not touch the camera by itself; the fit notices the new size
        // during the next frame.
        Assert.Equal(3f, camera.OrthographicSize, Tolerance);
        game.Step();
        Assert.Equal(1, changes);
        Assert.Equal(4.5f, camera.OrthographicSize, Tolerance);
        game.Step(5);
        Assert.Equal(1, changes);

        // A resize to the same size is no change.
        game.World.Screen.Resize(400, 900);
        game.Step();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Zero_design_sizes_are_reported_and_leave_the_camera_alone()
    {
        var game = new GameHarness();
        game.Host.FailOnError = false;
        var template = game.World.CreateTemplate("Camera");
        template.AddComponent<Camera>().OrthographicSize = 7f;
        // The design sizes are left unset, so there is no aspect to divide out. The fit logs an
        // error, and the half-height of 7 survives both the waking and the later resize.
        template.AddComponent<CCamera>();
        var camera = game.World.Instantiate(template).GetComponent<Camera>()!;
        game.World.Screen.Resize(300, 300);
        game.Step();
        Assert.Equal(7f, camera.OrthographicSize);
        Assert.True(game.Host.Capture.Contains(LogLevel.Error, "needs positive design sizes"));
    }

    [Fact]
    public void The_interface_camera_is_the_class_wide_instance_until_it_is_destroyed()
    {
        var (game, fit, _) = Fitted<UICamera>(540, 960, false, 540, 540, 960, 1440);
        Assert.Same(fit, UICamera.instance);
        // The window's aspect 960 / 540 is exactly the lower bound, so the half-height is 960 /
        // 200 = 4.8.
        Assert.Equal(4.8f, fit.Camera!.OrthographicSize, Tolerance);
        game.World.Destroy(fit.GameObject);
        // The instance is read after a frame has run, by which time the destroyed camera has
        // cleared it.
        game.Step();
        Assert.Null(UICamera.instance);
    }
}

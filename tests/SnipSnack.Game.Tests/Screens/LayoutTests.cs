using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Art;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// The screens fit windows of every shape: each button and each large picture lies wholly inside
/// the window, and no two of them cover each other, on the home screen and on both panels of the
/// level select (with a full page of level buttons and a card for every page).
/// </summary>
public sealed class LayoutTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    /// <summary>How far inside the window's edge a level piece's paint must end: one that only touches the edge looks cut off.</summary>
    private const float EdgeMargin = 0.05f;


    public static TheoryData<int, int> Windows() => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 720, 1560 },
        { 1000, 600 },
        { 1920, 1080 },
        { 800, 800 },
        { 900, 1200 },
    };

    /// <summary>What a player must be able to see and press, with the drawn box of each (the sprites' shadow room trimmed off).</summary>
    private static List<(string Name, Rect Box)> Pieces(ScreenScenario s)
    {
        var pieces = new List<(string, Rect)>();
        foreach (var image in s.World.FindObjectsOfType<Image>())
        {
            bool control = image.GetComponent<Selectable>() is not null;
            bool big = image.GameObject.Name is "Logo" or "Band" or "Badge";
            if (!image.IsActiveAndEnabled || !image.GameObject.ActiveInHierarchy || !(control || big) || image.Sprite is null || image.Canvas?.GameObject.Name != "Canvas")
            {
                continue;
            }

            // Gate tags sit on their cards' corners by design.
            if (image.Transform.Parent?.GameObject.Name == "Gate")
            {
                continue;
            }

            var r = image.ScreenDrawRect;
            float trimX = r.Width * 0.07f, trimY = r.Height * 0.07f;
            pieces.Add((image.GameObject.Path, new Rect(r.X + trimX, r.Y + trimY, r.Width - (2f * trimX), r.Height - (2f * trimY))));
        }

        return pieces;
    }

    private static void AssertFits(ScreenScenario s, string where)
    {
        var pieces = Pieces(s);
        Assert.NotEmpty(pieces);
        int w = s.World.Screen.Width, h = s.World.Screen.Height;
        foreach (var (name, box) in pieces)
        {
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= w && box.YMax <= h, $"{where}: {name} at {box} leaves the {w}x{h} window");
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                bool nested = a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);
                bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
                Assert.False(overlap && !nested, $"{where}: {a} at {ra} covers {b} at {rb}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_home_screen_fits(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        s.Open(HomeScene.BuildIndex);
        s.Host.Step();
        AssertFits(s, "home");

        // The cat's spot keeps clear of the title and the buttons too.
        var spot = s.Find("Cat Spot").GetComponent<RectTransform>()!.ScreenRect;
        foreach (var (name, box) in Pieces(s))
        {
            bool overlap = spot.X < box.XMax && box.X < spot.XMax && spot.Y < box.YMax && box.Y < spot.YMax;
            Assert.False(overlap, $"the cat at {spot} is under {name} at {box}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Both_panels_of_the_level_select_fit(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height, levelCount: 45);
        s.Open(LevelSelectScene.BuildIndex);
        s.Host.Step();
        AssertFits(s, "cards");

        s.Select.GetComponent<LevelSelectPanels>()!.ShowPage(1);
        s.Host.Step(2);
        AssertFits(s, "a full page");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_buttons_keep_their_size_on_any_window(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        s.Open(LevelScene.BuildIndex);
        s.Host.Step();

        // Sized by the window's short side: a landscape window must not blow them up to a quarter of its height.
        float shortSide = Math.Min(width, height);
        foreach (string name in new[] { "Pause", "Replay" })
        {
            var box = s.Find(name).GetComponent<Image>()!.ScreenDrawRect;
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, $"{name} at {box} leaves the {width}x{height} window");
            Assert.InRange(box.Height / shortSide, 0.05f, 0.16f);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_dialog_fits_the_window_and_is_large_on_any_shape(int width, int height)
    {
        using var dir = new TempDirectory();
        var s = new ScreenScenario(dir.Path, width, height);
        s.Open(LevelScene.BuildIndex);
        s.Click(s.Button("Pause"));
        s.Host.Step(60);

        var dialog = Assert.Single(s.World.FindObjectsOfType<SnipSnack.Game.Dialogs.PauseDialog>());
        foreach (var image in dialog.GameObject.GetComponentsInChildren<Image>())
        {
            var r = image.ScreenDrawRect;
            float trimX = r.Width * 0.07f, trimY = r.Height * 0.07f;
            Assert.True(r.X + trimX >= 0f && r.Y + trimY >= 0f && r.XMax - trimX <= width && r.YMax - trimY <= height, $"{image.GameObject.Path} at {r} leaves the {width}x{height} window");
        }

        // A landscape or square window must not shrink the board to a postage stamp in the middle.
        var board = dialog.Transform.Find("Board")!.GameObject.GetComponent<Image>()!.ScreenDrawRect;
        Assert.InRange(board.Height / Math.Min(width, height), 0.6f, 1f);
    }

    /// <summary>The level scene on shipped level <paramref name="level"/> in the default portrait window, its first frame run.</summary>
    private static ScreenScenario OpenLevel(TempDirectory dir, int level, int width = 540, int height = 960)
    {
        var s = new ScreenScenario(dir.Path, width, height);
        SnipSnack.Game.Progress.LevelController.SetCurrentLevel(level);
        s.Open(LevelScene.BuildIndex);
        s.Host.Step();
        return s;
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelFiles.Count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_pin_of_a_shipped_level_sits_under_the_buttons_or_the_star_counter(int level)
    {
        using var dir = new TempDirectory();
        var s = OpenLevel(dir, level);

        var hud = new List<(string Name, Rect Box)>();
        foreach (var image in s.World.FindObjectsOfType<Image>())
        {
            if (image.Canvas?.GameObject.Name == "Canvas" && image.GameObject.ActiveInHierarchy && image.Sprite is not null)
            {
                var r = image.ScreenDrawRect;
                float trimX = r.Width * 0.07f, trimY = r.Height * 0.07f;
                hud.Add((image.GameObject.Path, new Rect(r.X + trimX, r.Y + trimY, r.Width - (2f * trimX), r.Height - (2f * trimY))));
            }
        }

        Assert.NotEmpty(hud);
        var camera = s.World.Graphics.MainCamera!;
        var pins = s.World.FindObjectsOfType<SpriteRenderer>().Where(r => r.GameObject.Layer == GameTags.PinLayer).ToList();
        Assert.NotEmpty(pins);
        foreach (var pin in pins)
        {
            var centre = camera.WorldToScreenPoint(pin.Transform.Position);
            // The disc itself; the rest of the pin's picture is room for its shadow.
            float radius = pin.Sprite!.Size.X * 0.35f / camera.UnitsPerPixel;
            foreach (var (name, box) in hud)
            {
                float nearX = Math.Clamp(centre.X, box.X, box.XMax), nearY = Math.Clamp(centre.Y, box.Y, box.YMax);
                float d = MathF.Sqrt(((centre.X - nearX) * (centre.X - nearX)) + ((centre.Y - nearY) * (centre.Y - nearY)));
                Assert.True(d >= radius, $"level {level}: the pin at {pin.Transform.Position} lies under {name} ({d:F0} px from it, radius {radius:F0})");
            }
        }
    }

    /// <summary>
    /// Every piece of a shipped level (candy, cat with its tail, stars, pins, blowers, spikes,
    /// lightning posts, portals, spiders) starts wholly inside the tall 540x960 view, by the pixels
    /// its picture really paints: nothing starts cut off by the window's edge.
    /// </summary>
    /// <remarks>
    /// Headless pictures are measured, not painted, so each is looked up by name in a painted copy
    /// of the art and its half-opaque pixels are what counts; a picture the library does not hold
    /// falls back to its measured box, which holds all its paint (stricter, never laxer).
    /// </remarks>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_piece_of_a_shipped_level_starts_inside_the_tall_view_by_its_painted_extent(int level)
    {
        using var dir = new TempDirectory();
        var s = OpenLevel(dir, level, 540, 960);

        var painted = new Dictionary<string, Sprite>();
        foreach (var sprite in art.Art.All)
        {
            painted.TryAdd(sprite.Name, sprite);
        }

        var camera = s.World.Graphics.MainCamera!;
        float halfHeight = camera.OrthographicSize;
        float halfWidth = halfHeight * s.World.Screen.Width / s.World.Screen.Height;
        var centre = camera.Transform.Position;
        var layout = MainController.instance!.Layout!.Transform;
        int measured = 0;
        foreach (var renderer in layout.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            // A star's glow is a halo that fades to nothing: no piece ends where it does.
            if (!renderer.IsActiveAndEnabled || renderer.Sprite is not { } sprite || renderer.GameObject.Name == "Glow")
            {
                continue;
            }

            var source = painted.TryGetValue(sprite.Name, out var full) && (full.Rect.Width, full.Rect.Height) == (sprite.Rect.Width, sprite.Rect.Height) && full.PixelsPerUnit == sprite.PixelsPerUnit ? full : sprite;
            // A halo (a bubble's) is never half opaque anywhere: like a glow, no piece ends where it does.
            if (source.Texture.HasPixels && !SpriteMeasure.HasOpaquePixel(source))
            {
                continue;
            }

            var (min, max) = SpriteMeasure.OpaqueBounds(source);
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var corner in new[] { min, max, new System.Numerics.Vector2(min.X, max.Y), new System.Numerics.Vector2(max.X, min.Y) })
            {
                var p = System.Numerics.Vector2.Transform(corner, toWorld);
                bool inside = MathF.Abs(p.X - centre.X) <= halfWidth - EdgeMargin && MathF.Abs(p.Y - centre.Y) <= halfHeight - EdgeMargin;
                Assert.True(inside, $"level {level}: {renderer.GameObject.Path} paints {p}, not inside the 540x960 view by {EdgeMargin} (x within {halfWidth:F2}, y within {halfHeight:F2})");
            }

            measured++;
        }

        Assert.True(measured > 20, "the candy, the cat's parts, the stars and the pins were all measured");
    }
}

using Raylib_cs;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Desktop.Rendering;

/// <summary>
/// Draws a world's drawing model into the window: cameras by depth, each clearing to its
/// background when it clears, then its world drawers, then the canvases drawn with it; last the
/// screen-overlay canvases. Call between BeginDrawing and EndDrawing; it works in framebuffer
/// pixels whatever the display's scale.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    /// <summary>What the window shows before the game's first frame (and the bare benchmark window).</summary>
    public static readonly Color LoadingColor = new(159, 217, 207, 255);

    private static readonly Color NoCamera = new(0, 0, 0, 255);
    private static readonly Color LoadingText = new(42, 77, 90, 255);
    private static readonly Color LoadingTrack = new(42, 77, 90, 60);

    private readonly List<Canvas> canvases = [];

    // The screen's canvases and their draw lists, collected once a frame: the cover is found in them and they are drawn from them.
    private readonly List<Canvas> overlays = [];
    private readonly List<List<UiGraphic>> overlayLists = [];
    private readonly IGraphicsDevice device;
    private readonly TextureAtlas atlas;
    private readonly BackdropCache backdrop;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly TextRenderer text;
    private readonly FontSet fonts;

    /// <summary>A renderer onto the window; <paramref name="countFill"/> counts the pixels each frame fills (<see cref="FillCount"/>).</summary>
    public FrameRenderer(FontSet fonts, bool countFill = false)
        : this(fonts, countFill ? new FillCountingDevice(new RaylibGraphicsDevice()) : new RaylibGraphicsDevice())
    {
    }

    /// <summary>A renderer onto another device (the tests' recording one), packing into <paramref name="atlas"/> (the usual one when none).</summary>
    internal FrameRenderer(FontSet fonts, IGraphicsDevice device, TextureAtlas? atlas = null)
    {
        this.device = device;
        FillCount = device as FillCountingDevice;
        this.fonts = fonts;
        this.atlas = atlas ?? new TextureAtlas(device);
        var textures = new TextureCache(this.atlas);
        backdrop = new BackdropCache(device);
        world = new WorldRenderer(device, textures, backdrop);
        text = new TextRenderer(device, fonts, this.atlas);
        ui = new UiRenderer(device, textures, text);
    }

    /// <summary>Draw calls the last frame took (changes of texture in the batch).</summary>
    public int DrawCalls => device.DrawCalls;

    public TextureAtlas Atlas => atlas;

    /// <summary>What the last frame filled, when the renderer counts it.</summary>
    public FillCountingDevice? FillCount { get; }

    public void Draw(GameWorld game, int width, int height)
    {
        FillCount?.SetFrame(width, height);
        device.BeginFrame();

        // A dialog's opaque panel decides its pixels alone: what lies under it is left out.
        game.Graphics.GetCanvases(null, overlays);
        for (int i = 0; i < overlays.Count; i++)
        {
            if (overlayLists.Count == i)
            {
                overlayLists.Add([]);
            }

            overlays[i].GetDrawList(overlayLists[i]);
        }

        var cover = FindCover(out int coverCanvas, out int coverIndex);
        world.Cover = cover;
        var cameras = game.Graphics.Cameras;
        bool cleared = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            Color? clear = null;
            if (camera.ClearBackground || !cleared)
            {
                clear = camera.ClearBackground ? Rgba.From(camera.BackgroundColor) : NoCamera;
                cleared = true;
            }

            world.Draw(camera, width, height, mayHoldBackdrop: i == 0, clear);
            DrawCanvases(game, camera, cover, int.MaxValue);
        }

        if (!cleared)
        {
            device.Clear(NoCamera);
        }

        for (int i = 0; i < overlays.Count; i++)
        {
            ui.Draw(overlayLists[i], cover, i < coverCanvas ? int.MaxValue : i == coverCanvas ? coverIndex : 0);
            overlayLists[i].Clear();
        }

        overlays.Clear();
        world.Cover = null;
    }

    // The largest cover of the screen's canvases, the canvas it is in (its place among them) and its place in that canvas's draw list.
    private Cover? FindCover(out int canvas, out int index)
    {
        Cover? best = null;
        canvas = -1;
        index = 0;
        for (int i = 0; i < overlays.Count; i++)
        {
            if (ui.FindCover(overlayLists[i], out int at) is { } c && (best is not { } b || c.Area >= b.Area))
            {
                best = c;
                canvas = i;
                index = at;
            }
        }

        return best;
    }

    /// <summary>
    /// A plain frame with the game's name (once its font size is made) over a bar filled to
    /// <paramref name="progress"/> (0..1), while the art and sounds are being made.
    /// </summary>
    public void DrawLoading(int width, int height, float progress)
    {
        device.BeginFrame();
        device.Clear(LoadingColor);
        float side = Math.Min(width, height);
        var centre = new System.Numerics.Vector2(width * 0.5f, height * 0.45f);
        float barWidth = MathF.Round(side * 0.5f);
        float barHeight = MathF.Max(4f, MathF.Round(side * 0.018f));
        float left = MathF.Round(centre.X - (barWidth * 0.5f));
        float top = MathF.Round(centre.Y + (side * 0.1f));
        Fill(left, top, barWidth, barHeight, LoadingTrack);
        Fill(left, top, MathF.Round(barWidth * Math.Clamp(progress, 0f, 1f)), barHeight, LoadingText);

        float size = LoadingTextSize(width, height);
        if (fonts.IsReady(size))
        {
            text.DrawCentered("SnipSnack", size, centre, LoadingText);
        }
    }

    public void Dispose()
    {
        backdrop.Dispose();
        atlas.Dispose();
    }

    /// <summary>How large the loading frame writes the game's name in a window of that size, in pixels.</summary>
    public static float LoadingTextSize(int width, int height) => Math.Max(16f, Math.Min(width, height) * 0.11f);

    private void Fill(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var white = atlas.White;
        device.Quad(white.Texture, new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), white.Whole, color, color);
    }

    private void DrawCanvases(GameWorld game, SnipSnack.Engine.Graphics.Camera camera, Cover? cover, int hiddenBefore)
    {
        game.Graphics.GetCanvases(camera, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            ui.Draw(canvases[i], cover, hiddenBefore);
        }

        canvases.Clear();
    }
}

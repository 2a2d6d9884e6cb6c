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
    private static readonly Color NoCamera = new(0, 0, 0, 255);

    private readonly List<Canvas> canvases = [];
    private readonly TextureCache textures = new();
    private readonly FontSet fonts;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    public FrameRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        world = new WorldRenderer(textures);
        ui = new UiRenderer(textures, new TextRenderer(fonts));
    }

    public void Draw(GameWorld game, int width, int height)
    {
        // raylib scales logical points to pixels on a high-density display; the engine already thinks in pixels.
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();

        var cameras = game.Graphics.Cameras;
        bool cleared = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.ClearBackground || !cleared)
            {
                // Whatever is still batched belongs under the clear; flush it first or it lands on top.
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(camera.ClearBackground ? Rgba.From(camera.BackgroundColor) : NoCamera);
                cleared = true;
            }

            world.Draw(camera, width, height);
            DrawCanvases(game, camera);
        }

        if (!cleared)
        {
            Raylib.ClearBackground(NoCamera);
        }

        DrawCanvases(game, null);
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }

    private void DrawCanvases(GameWorld game, SnipSnack.Engine.Graphics.Camera? camera)
    {
        game.Graphics.GetCanvases(camera, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            ui.Draw(canvases[i]);
        }

        canvases.Clear();
    }
}

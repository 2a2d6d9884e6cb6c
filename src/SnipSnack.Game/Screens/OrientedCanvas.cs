using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Keeps the whole design area of its canvas in the window: the portrait design size (1080 x 1920)
/// in a portrait window, the landscape one (1920 x 1080) in a landscape one, matched on whichever
/// side is tighter, so what is laid out for a side never falls off it.
/// </summary>
public sealed class OrientedCanvas : Component
{
    private Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (canvas is null)
        {
            return;
        }

        var screen = World.Screen;
        Dialogs.CanvasFit.Fit(canvas, ScreenShape.IsLandscape(screen) ? ScreenShape.Landscape : ScreenShape.Portrait, screen);
    }
}

using System.Numerics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Keeps the whole reference area of the canvas on its object inside the window: it matches the
/// reference width on windows taller than the reference, and the reference height on wider ones,
/// so a dialog laid out for a portrait phone still fits a landscape window.
/// </summary>
public sealed class CanvasFit : Component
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

        Fit(canvas, canvas.ReferenceResolution, World.Screen);
    }

    /// <summary>Gives <paramref name="canvas"/> the design size <paramref name="reference"/>, matched on whichever side of the screen is tighter.</summary>
    internal static void Fit(Canvas canvas, Vector2 reference, ScreenInfo screen)
    {
        canvas.ReferenceResolution = reference;
        canvas.MatchWidthOrHeight = (float)screen.Height / screen.Width >= reference.Y / reference.X ? 0f : 1f;
    }
}

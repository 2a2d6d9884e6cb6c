using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A development tool: three small buttons at the top right of the window, "Scene 1" to "Scene 3",
/// that load build index 0, 1 or 2 at once, without a fade and without recording the scene left,
/// and under them "Ropes", the scene of the rope tools (<see cref="RopeToolsScene"/>).
/// Sizes are window pixels, whatever the window's scale.
/// </summary>
public sealed class Menu : Component
{
    private GameObject? canvas;

    protected override void Start()
    {
        canvas = World.CreateObject("Debug Menu", Transform);
        var c = canvas.AddComponent<Canvas>();
        c.ScaleWithScreenSize = false;
        c.ConstantScaleFactor = 1f;
        c.SortingOrder = 3000;
        RectTransform.Ensure(canvas);
        for (int i = 0; i < 4; i++)
        {
            int index = i < 3 ? i : RopeToolsScene.BuildIndex;
            string text = i < 3 ? $"Scene {i + 1}" : "Ropes";
            var button = UiFactory.CreateButton(canvas.Transform, text, size: new Vector2(70, 30));
            button.GetComponent<Image>()!.Color = Color.FromHex("#333333e0");
            var rect = button.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.AnchoredPosition = new Vector2(-100, -10 - (40 * i));
            UiFactory.CreateLabel(button.Transform, "Label", text, 14f, new Vector2(70, 30));
            button.OnClick.Subscribe(() => World.Scenes.LoadScene(index));
        }
    }
}

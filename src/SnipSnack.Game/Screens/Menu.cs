using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A development tool: three small buttons at the top right of the window, "Scene 1" to "Scene 3",
/// that load build index 0, 1 or 2 at once, without a fade and without recording the scene left,
/// under them "Ropes", the scene of the rope tools (<see cref="RopeToolsScene"/>), then the
/// progress switches: "Open all" (every level open and won with three stars, so every page and
/// the shop's star prices can be reached) and "Reset" (no progress at all); either reloads the
/// scene on screen. Sizes are window pixels, whatever the window's scale.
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
            AddButton(i, i < 3 ? $"Scene {i + 1}" : "Ropes", () => World.Scenes.LoadScene(index));
        }

        AddButton(4, "Open all", () => Rewrite(OpenAll));
        AddButton(5, "Reset", () => Rewrite(Reset));
    }

    /// <summary>Every level open and won with three stars.</summary>
    public static void OpenAll()
    {
        int levels = LevelFiles.Count;
        for (int level = 1; level <= levels; level++)
        {
            LevelController.SetNumStar(level, 3);
        }

        LevelController.SetUnlockLevel(levels);
        LevelController.SetTotalStar(levels * 3);
        LevelController.SetStarHave(levels * 3);
    }

    /// <summary>No progress at all, as on a first start.</summary>
    public static void Reset()
    {
        Prefs.Store.DeleteAll();
    }

    private void Rewrite(Action change)
    {
        change();
        Prefs.Save();
        World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
    }

    private void AddButton(int row, string text, Action onClick)
    {
        var button = UiFactory.CreateButton(canvas!.Transform, text, size: new Vector2(70, 30));
        button.GetComponent<Image>()!.Color = Color.FromHex("#333333e0");
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(-100, -10 - (40 * row));
        UiFactory.CreateLabel(button.Transform, "Label", text, 14f, new Vector2(70, 30));
        button.OnClick.Subscribe(onClick);
    }
}

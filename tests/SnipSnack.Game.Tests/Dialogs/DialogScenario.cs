using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Art;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Dialogs;

/// <summary>
/// A headless scene with the game's real dialog templates, the interface camera, the controller
/// and the overlay, plus the persistent object (players, fader, game manager) and a second scene
/// to leave to. Clicks go through the interface's pointer handling at the buttons' places on screen.
/// </summary>
internal sealed class DialogScenario
{
    public const int SceneIndex = 0;

    public DialogScenario(Action<Dialog?[]>? adjustTemplates = null)
    {
        Game = new GameHarness();
        var art = UiArt.Shared;
        var world = Game.World;
        Templates =
        [
            DialogTemplates.Quit(world, art),
            DialogTemplates.Pause(world, art),
            DialogTemplates.Ok(world, art),
            DialogTemplates.YesNo(world, art),
            DialogTemplates.Complete<Dialog>(world, art),
        ];
        adjustTemplates?.Invoke(Templates);
        var persistent = Game.PersistentTemplate();
        Game.Scene(SceneIndex, "Home", persistent: persistent, more: w => Parts = DialogSetup.AddToScene(w, Templates));
        Game.Scene(LevelSelectScene.BuildIndex, "LevelSelect", persistent: persistent, more: w => DialogSetup.AddToScene(w, Templates));
        Game.Enter(SceneIndex);
        Opened = 0;
        Closed = 0;
        Controller.onDialogsOpened.Subscribe(() => Opened++);
        Controller.onDialogsClosed.Subscribe(() => Closed++);
    }

    public GameHarness Game { get; }

    public GameWorld World => Game.World;

    public Dialog?[] Templates { get; }

    public SceneDialogs Parts { get; private set; } = null!;

    public DialogController Controller => DialogController.instance!;

    public Image OverlayImage => Parts.Overlay.overlay!;

    /// <summary>Times onDialogsOpened and onDialogsClosed were raised since the scene started.</summary>
    public int Opened { get; private set; }

    public int Closed { get; private set; }

    public int ButtonClicks => Game.Audio.StartCount(Game.ClickClip);

    /// <summary>Long enough for any pop-in or hiding clip to finish.</summary>
    public void Settle() => Game.AdvanceSeconds(0.6f);

    /// <summary>Shows a dialog of that kind and lets it pop in.</summary>
    public Dialog Show(DialogType type, DialogShow option = DialogShow.REPLACE_CURRENT)
    {
        var dialog = Controller.GetDialog(type)!;
        Controller.ShowDialog(dialog, option);
        Settle();
        return dialog;
    }

    public void Back() => Game.Host.PressKey(KeyCode.Escape);

    /// <summary>Presses and releases the pointer over the middle of a control, a frame each.</summary>
    public void Click(Selectable control)
    {
        var at = control.RectTransform.ScreenPointAt(new Vector2(0.5f, 0.5f));
        var input = Game.Host.Input;
        input.SetMousePosition(at);
        input.SetMouseButton(0, true);
        Game.Step();
        input.SetMouseButton(0, false);
        Game.Step();
    }

    public static T Control<T>(Dialog dialog, string name)
        where T : Selectable =>
        Assert.Single(dialog.GameObject.GetComponentsInChildren<T>(includeInactive: true), c => c.GameObject.Name == name);

    public static string? State(Dialog dialog) => dialog.GameObject.GetComponent<Animator>()!.CurrentStateName;

    /// <summary>Whether a dialog's object is in the scene and switched on (a stacked dialog is switched off).</summary>
    public static bool Visible(Dialog dialog) => dialog.Exists && dialog.GameObject.ActiveInHierarchy;
}

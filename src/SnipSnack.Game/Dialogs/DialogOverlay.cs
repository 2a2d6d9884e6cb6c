using SnipSnack.Engine.Scenes;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Dims the screen while any dialog is open: the image on its object is switched on when a dialog
/// comes to the front and off when the last one has closed. It also holds every press, so nothing
/// under the dialogs can be pressed.
/// </summary>
public sealed class DialogOverlay : Component
{
    public Image? overlay;

    private DialogController? controller;
    private Action? show;
    private Action? hide;

    protected override void Awake() => overlay = GetComponent<Image>();

    protected override void Start()
    {
        controller = DialogController.instance;
        if (controller is null)
        {
            Log.Warning($"DialogOverlay on \"{GameObject.Path}\" finds no DialogController in the scene; it stays off");
            return;
        }

        controller.onDialogsOpened.Subscribe(show ??= Show);
        controller.onDialogsClosed.Subscribe(hide ??= Hide);
        SetShown(controller.IsDialogShowing());
    }

    protected override void OnSceneLoaded(Scene scene) => Hide();

    protected override void OnDestroy()
    {
        if (controller is not null)
        {
            controller.onDialogsOpened.Unsubscribe(show!);
            controller.onDialogsClosed.Unsubscribe(hide!);
        }
    }

    private void Show() => SetShown(true);

    private void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (overlay is not null)
        {
            overlay.Enabled = shown;
        }
    }
}

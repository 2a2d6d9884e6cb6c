using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Base of every pop-up dialog. The <see cref="DialogController"/> clones one from its kind's
/// template each time it is shown; it pops in with the "show" trigger of its state machine and is
/// destroyed when it closes, after its <see cref="hidingAnimation"/> when it has one. The object
/// carries a canvas and an <see cref="Animator"/> whose controller has an "Idle" state and the
/// triggers "show" and "hide" (see <see cref="DialogAnimation"/>).
/// </summary>
/// <remarks>
/// Life: created, shown (on the stack, <see cref="IsShowing"/>), closing (hide clip running),
/// destroyed; or shown, then hidden under a stacked dialog (inactive, still on the stack).
/// <see cref="Show"/> acts only while the state machine rests in "Idle", so a second Show during
/// the pop-in is ignored; <see cref="Close"/> acts only on a showing dialog, so a double tap closes once.
/// </remarks>
public class Dialog : Component
{
    public const string IdleState = "Idle";
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";

    /// <summary>The dialog's state machine; the one on its object when not set.</summary>
    public Animator? anim;

    /// <summary>Played on closing; its length is the wait between "hide" and the destruction. None closes at once.</summary>
    public AnimationClip? hidingAnimation;

    /// <summary>The object whose label shows the title, or none.</summary>
    public GameObject? title;

    /// <summary>The object whose label shows the body text, or none.</summary>
    public GameObject? message;

    /// <summary>The kind this dialog was made as.</summary>
    public DialogType dialogType;

    public readonly GameEvent<Dialog> onDialogOpened = new();

    /// <summary>Raised just before the dialog is destroyed.</summary>
    public readonly GameEvent<Dialog> onDialogClosed = new();

    /// <summary>Raised just after the destruction was asked for.</summary>
    public readonly GameEvent onDialogCompleteClosed = new();

    /// <summary>Raised by <see cref="OnCloseClick"/>, for a close button's listeners.</summary>
    public readonly GameEvent<Dialog> onButtonCloseClicked = new();

    private string? info;
    private bool isShowing;
    private bool closing;
    private Action? doClose;

    /// <summary>The state <see cref="IsIdle"/> read last.</summary>
    public string? Info => info;

    /// <summary>Close has been asked for and the dialog is on its way out: its buttons are ignored from then on.</summary>
    public bool IsClosing => closing;

    public bool IsShowing() => isShowing;

    /// <summary>Whether the state machine rests in "Idle" (neither popping in nor hiding).</summary>
    public bool IsIdle()
    {
        info = anim?.CurrentStateName;
        return info == IdleState;
    }

    public virtual void Show()
    {
        if (anim is null || closing || !IsIdle())
        {
            return;
        }

        isShowing = true;
        anim.SetTrigger(ShowTrigger);
        if (onDialogOpened.HasHandlers)
        {
            onDialogOpened.Raise(this);
        }
    }

    public virtual void Close()
    {
        if (!isShowing)
        {
            return;
        }

        isShowing = false;
        closing = true;
        if (anim is not null && IsIdle() && hidingAnimation is not null)
        {
            anim.SetTrigger(HideTrigger);
            Timer.ScheduleRealtime(this, hidingAnimation.Length, doClose ??= DoClose);
        }
        else
        {
            DoClose();
        }
    }

    /// <summary>Takes the dialog off the screen while it waits on the stack under another one.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        isShowing = false;
    }

    /// <summary>A close button's click: tells its listeners, then closes.</summary>
    public void OnCloseClick()
    {
        if (closing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        if (onButtonCloseClicked.HasHandlers)
        {
            onButtonCloseClicked.Raise(this);
        }

        Close();
    }

    protected override void Awake() => anim ??= GetComponent<Animator>();

    /// <summary>The dialog draws with the interface camera of the scene, when it has one.</summary>
    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas && UICamera.instance?.Camera is { } camera)
        {
            canvas.WorldCamera = camera;
        }
    }

    protected override void Update()
    {
        // Only the dialog in front answers the back key, and only one that was in front before this
        // frame: otherwise the dialog brought back by a close would close on the same press.
        if (Input.BackKeyDown && (DialogController.instance is not { } controller || controller.IsFrontSinceBefore(this, Time.FrameCount)))
        {
            OnBackKey();
        }
    }

    /// <summary>The back key on the dialog in front: closes it, unless the dialog has a way out of its own.</summary>
    protected virtual void OnBackKey() => Close();

    private void DoClose()
    {
        if (onDialogClosed.HasHandlers)
        {
            onDialogClosed.Raise(this);
        }

        Destroy(GameObject);
        if (onDialogCompleteClosed.HasHandlers)
        {
            onDialogCompleteClosed.Raise();
        }
    }
}

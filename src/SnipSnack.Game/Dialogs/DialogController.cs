using SnipSnack.Game.Common;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// Makes and orders the dialogs of one scene. Each dialog is cloned from its kind's template and
/// kept on a stack while open; the one in front is <see cref="current"/>. A dialog shown while
/// another is in front replaces it, stacks over it (hiding it), shows over it, or is not shown at
/// all (<see cref="DialogShow"/>); when the front dialog closes, the one below comes back.
/// </summary>
/// <remarks>
/// A dialog that was replaced and closes later (after its hiding clip) is taken off the stack
/// quietly: it is no longer in front, so nothing else changes, and it can never come back from
/// the dead when the dialogs above it close. A stacked dialog that comes back is switched on again
/// and pops in once more.
/// </remarks>
public sealed class DialogController : Component, IDialogPresence
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static DialogController? instance => GameSession.Instance<DialogController>();

    /// <summary>The dialog in front, or none.</summary>
    [NonSerialized]
    public Dialog? current;

    /// <summary>The templates, by <see cref="DialogType"/>.</summary>
    public Dialog?[] baseDialogs = [];

    /// <summary>Raised whenever a dialog comes to the front.</summary>
    public readonly GameEvent onDialogsOpened = new();

    /// <summary>Raised when the last open dialog has closed.</summary>
    public readonly GameEvent onDialogsClosed = new();

    /// <summary>The open dialogs, the most recent last.</summary>
    public readonly List<Dialog> dialogs = [];

    private readonly Action<Dialog> onOpened;
    private readonly Action<Dialog> onClosed;
    private int frontSince;

    public DialogController()
    {
        onOpened = static _ => { };
        onClosed = OnDialogClosed;
    }

    /// <summary>The template class each kind needs; kinds not listed take any dialog.</summary>
    public static Type ExpectedKind(DialogType type) => type switch
    {
        DialogType.Ok => typeof(OkDialog),
        DialogType.YesNo => typeof(YesNoDialog),
        DialogType.Pause => typeof(PauseDialog),
        _ => typeof(Dialog),
    };

    /// <summary>A new dialog of that kind, not yet shown; none (and an error in the log) when the scene has no template for it.</summary>
    public Dialog? GetDialog(DialogType type)
    {
        Log.Info($"{type} - {(int)type}");
        int i = (int)type;
        var template = i >= 0 && i < baseDialogs.Length ? baseDialogs[i] : null;
        if (template is null)
        {
            Log.Error($"DialogController on \"{GameObject.Path}\" has no template for the {type} dialog");
            return null;
        }

        template.dialogType = type;
        var clone = Instantiate(template.GameObject, Transform.Position, Transform.Rotation);
        return clone.GetComponent(template.GetType()) as Dialog;
    }

    /// <summary>For controls bound in scene data: shows that kind unless another dialog is showing.</summary>
    public void ShowDialog(int type)
    {
        if (!Enum.IsDefined((DialogType)type))
        {
            Log.Error($"DialogController on \"{GameObject.Path}\": there is no dialog kind {type}");
            return;
        }

        ShowDialog((DialogType)type, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    public void ShowDialog(DialogType type, DialogShow option) => ShowDialog(GetDialog(type), option);

    public void ShowDialog(Dialog? dialog, DialogShow option)
    {
        if (dialog is null)
        {
            return;
        }

        if (current is not null)
        {
            switch (option)
            {
                case DialogShow.STACK:
                    current.Hide();
                    break;
                case DialogShow.REPLACE_CURRENT:
                    current.Close();
                    break;
                case DialogShow.DONT_SHOW_IF_OTHERS_SHOWING:
                    Destroy(dialog.GameObject);
                    return;
            }
        }

        current = dialog;
        frontSince = Time.FrameCount;
        if (option == DialogShow.SHOW_PREVIOUS)
        {
            // Already on the stack and listened to; a stacked dialog was switched off to hide it.
            if (!dialog.GameObject.ActiveSelf)
            {
                dialog.GameObject.SetActive(true);
            }

            dialog.Show();
            onDialogsOpened.Raise();
            return;
        }

        dialog.onDialogOpened.Subscribe(onOpened);
        dialog.onDialogClosed.Subscribe(onClosed);
        dialogs.Add(dialog);
        dialog.Show();
        onDialogsOpened.Raise();
    }

    /// <summary>Shows the message dialog with <paramref name="title"/> and <paramref name="content"/>; <paramref name="onOkListener"/> runs on its button.</summary>
    public void ShowOkDialog(string? title, string? content, Action? onOkListener, DialogShow option)
    {
        if (Made<OkDialog>(DialogType.Ok) is not { } dialog)
        {
            return;
        }

        Texts(dialog, title, content);
        Assign(dialog.onOkClick, onOkListener);
        ShowDialog(dialog, option);
    }

    /// <summary>Shows the question dialog; <paramref name="onYesListener"/> and <paramref name="onNoListenter"/> run on its two buttons.</summary>
    public void ShowYesNoDialog(string? title, string? content, Action? onYesListener, Action? onNoListenter, DialogShow option)
    {
        if (Made<YesNoDialog>(DialogType.YesNo) is not { } dialog)
        {
            return;
        }

        Texts(dialog, title, content);
        Assign(dialog.onYesClick, onYesListener);
        Assign(dialog.onNoClick, onNoListenter);
        ShowDialog(dialog, option);
    }

    public void CloseCurrentDialog() => current?.Close();

    /// <summary>Closes the dialog in front if it is of that kind.</summary>
    public void CloseDialog(DialogType type)
    {
        if (current is not null && current.dialogType == type)
        {
            current.Close();
        }
    }

    public bool IsDialogShowing() => current is not null;

    public bool IsDialogShowing(DialogType type) => current is not null && current.dialogType == type;

    /// <summary>Whether <paramref name="dialog"/> is in front and already was before frame <paramref name="frame"/>.</summary>
    internal bool IsFrontSinceBefore(Dialog dialog, int frame) => current == dialog && frontSince < frame;

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        for (int i = 0; i < baseDialogs.Length; i++)
        {
            if (baseDialogs[i] is not { } template || !Enum.IsDefined((DialogType)i))
            {
                continue;
            }

            var type = (DialogType)i;
            var expected = ExpectedKind(type);
            if (!expected.IsInstanceOfType(template))
            {
                Log.Error($"DialogController on \"{GameObject.Path}\": the {type} dialog's template \"{template.GameObject.Name}\" is a {template.GetType().Name}, not a {expected.Name}");
            }
        }
    }

    protected override void OnEnable() => GameSession.Of(World).Dialogs = this;

    protected override void OnDisable()
    {
        var session = GameSession.Of(World);
        if (session.Dialogs == this)
        {
            session.Dialogs = null;
        }
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }

    private static void Texts(Dialog dialog, string? title, string? content)
    {
        if (dialog.title is not null)
        {
            CExtension.SetText(dialog.title, title ?? string.Empty);
        }

        if (dialog.message is not null)
        {
            CExtension.SetText(dialog.message, content ?? string.Empty);
        }
    }

    private static void Assign(GameEvent handlers, Action? listener)
    {
        handlers.Clear();
        if (listener is not null)
        {
            handlers.Subscribe(listener);
        }
    }

    private T? Made<T>(DialogType type)
        where T : Dialog
    {
        var dialog = GetDialog(type);
        if (dialog is T wanted)
        {
            return wanted;
        }

        if (dialog is not null)
        {
            Log.Error($"DialogController on \"{GameObject.Path}\": the {type} dialog is a {dialog.GetType().Name}, not a {typeof(T).Name}");
            Destroy(dialog.GameObject);
        }

        return null;
    }

    private void OnDialogClosed(Dialog dialog)
    {
        dialog.onDialogOpened.Unsubscribe(onOpened);
        dialog.onDialogClosed.Unsubscribe(onClosed);
        if (dialog != current)
        {
            // Replaced earlier and only now gone: it leaves the stack without a word.
            dialogs.Remove(dialog);
            return;
        }

        current = null;
        dialogs.Remove(dialog);

        // A dialog already on its way out (replaced, or destroyed some other way) cannot come back.
        for (int i = dialogs.Count - 1; i >= 0 && (dialogs[i].IsDestroying || dialogs[i].IsClosing); i--)
        {
            dialogs.RemoveAt(i);
        }

        if (dialogs.Count == 0)
        {
            onDialogsClosed.Raise();
        }
        else
        {
            ShowDialog(dialogs[^1], DialogShow.SHOW_PREVIOUS);
        }
    }
}

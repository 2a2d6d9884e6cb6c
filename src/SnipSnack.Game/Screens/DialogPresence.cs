using SnipSnack.Game.Common;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Where screens ask whether a dialog is open. The dialog stack registers itself in
/// <see cref="Current"/> when it comes alive; with none registered no dialog is showing.
/// </summary>
public static class DialogPresence
{
    /// <summary>The running world's dialog stack (kept by its game session).</summary>
    public static IDialogPresence? Current
    {
        get => GameSession.Current?.Dialogs;
        set
        {
            if (GameSession.Current is { } session)
            {
                session.Dialogs = value;
            }
        }
    }

    public static bool IsDialogShowing() => Current?.IsDialogShowing() ?? false;
}

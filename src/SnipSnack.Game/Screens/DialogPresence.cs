namespace SnipSnack.Game.Screens;

/// <summary>
/// Where screens ask whether a dialog is open. The dialog stack registers itself in
/// <see cref="Current"/> when it comes alive; with none registered no dialog is showing.
/// </summary>
public static class DialogPresence
{
    public static IDialogPresence? Current { get; set; }

    public static bool IsDialogShowing() => Current?.IsDialogShowing() ?? false;
}

namespace SnipSnack.Game.Screens;

/// <summary>What the screens need to know of the dialogs: whether one is open. The dialog stack implements it.</summary>
public interface IDialogPresence
{
    bool IsDialogShowing();
}

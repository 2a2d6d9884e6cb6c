namespace SnipSnack.Game.Dialogs;

/// <summary>What showing a dialog does to the dialog in front, if there is one.</summary>
public enum DialogShow
{
    /// <summary>The new dialog is destroyed unshown.</summary>
    DONT_SHOW_IF_OTHERS_SHOWING = 0,

    /// <summary>The dialog in front is closed.</summary>
    REPLACE_CURRENT = 1,

    /// <summary>The dialog in front is hidden and stays on the stack; it comes back when the new one closes.</summary>
    STACK = 2,

    /// <summary>Used by the controller itself to bring back the dialog below one that closed.</summary>
    SHOW_PREVIOUS = 3,

    /// <summary>The dialog in front stays visible under the new one.</summary>
    OVER_CURRENT = 4,
}

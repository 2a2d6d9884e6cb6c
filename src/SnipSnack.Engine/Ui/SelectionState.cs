namespace SnipSnack.Engine.Ui;

/// <summary>The look a button or toggle shows.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>The mouse is over it (or a finger that pressed it still is).</summary>
    Hover,

    /// <summary>Pressed, with the pointer still over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

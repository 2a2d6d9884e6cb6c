namespace SnipSnack.Game.Dialogs;

/// <summary>The kinds of dialog, also the index of each kind's template in <see cref="DialogController.baseDialogs"/>.</summary>
public enum DialogType
{
    /// <summary>Quit confirmation; opened only by a control bound to <see cref="DialogController.ShowDialog(int)"/>.</summary>
    QuitGame = 0,

    /// <summary>The pause dialog, from the pause button and the back key in a level.</summary>
    Pause = 1,

    /// <summary>A message with one button (<see cref="OkDialog"/>).</summary>
    Ok = 2,

    /// <summary>A question with two buttons (<see cref="YesNoDialog"/>).</summary>
    YesNo = 3,

    /// <summary>Level complete.</summary>
    Complete = 4,
}

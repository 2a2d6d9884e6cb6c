using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// The pieces of the level-complete template that its dialog class wires up: the title label
/// (already the dialog's <see cref="Dialog.title"/>), the three stars in order (each with an
/// animator that has a "show" trigger), and the replay and next buttons (bind them with
/// <see cref="ClickBinding.Add"/>; a plain click handler would not survive the cloning).
/// </summary>
public sealed record CompleteDialogParts(GameObject Title, GameObject[] Stars, Button Replay, Button Next)
{
    /// <summary>"Watch": the attempt just made, played back in the level.</summary>
    public Button? Watch { get; init; }

    /// <summary>"Solved with a hint": shown when the player asked for the hint on the way.</summary>
    public GameObject? HintNote { get; init; }
}

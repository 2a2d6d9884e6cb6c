namespace SnipSnack.Game.Dialogs;

/// <summary>The quit question: "yes" asks the application to close.</summary>
public sealed class QuitDialog : YesNoDialog
{
    protected override void Start()
    {
        base.Start();
        onYesClick.Clear();
        onYesClick.Subscribe(World.Application.Quit);
    }
}

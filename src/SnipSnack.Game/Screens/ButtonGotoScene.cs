using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Screens;

/// <summary>A <see cref="GotoScene"/> that clicks after it asked for the load.</summary>
public sealed class ButtonGotoScene : GotoScene
{
    public override void LoadScene()
    {
        base.LoadScene();
        Sound.instance!.PlayButton(Sound.Button.Default);
    }
}

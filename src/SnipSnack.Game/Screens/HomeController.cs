using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Screens;

/// <summary>The home screen's controller: a scene controller that also leaves the game when the back key is released.</summary>
public sealed class HomeController : BaseController
{
    public void PlayButtonClick() => Sound.instance?.PlayButton(Sound.Button.Default);

    public void QuitGame() => World.Application.Quit();

    protected override void Update()
    {
        // The release, not the press: holding the key does nothing yet.
        if (Input.BackKeyUp)
        {
            QuitGame();
        }
    }
}

using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Screens;

/// <summary>The home screen's controller: a scene controller that also leaves the game when the back key is released.</summary>
public sealed class HomeController : BaseController
{
    // The level select goes home when the back key goes down; the same press, held a moment too
    // long, must not come up here and close the game. Only a press that began at home counts.
    private bool backPressedHere;

    public void PlayButtonClick() => Sound.instance?.PlayButton(Sound.Button.Default);

    public void QuitGame() => World.Application.Quit();

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            backPressedHere = true;
        }

        // The release, not the press: holding the key does nothing yet.
        if (Input.BackKeyUp && backPressedHere)
        {
            QuitGame();
        }
    }
}

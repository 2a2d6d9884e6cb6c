using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>A plain level button for the level select until it has its pages and star gates: stores the level and opens it.</summary>
public sealed class PlayLevelButton : Component
{
    public int level = 1;

    public void OnClick()
    {
        LevelController.SetCurrentLevel(level);
        CUtils.LoadScene(2, true);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}

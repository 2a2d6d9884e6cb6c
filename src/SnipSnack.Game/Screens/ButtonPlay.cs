using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Screens;

/// <summary>A button that loads a scene by build index (the level select unless set otherwise).</summary>
public sealed class ButtonPlay : Component
{
    public int gotoIndex = 1;
    public bool useScreenFader;

    public void OnClick()
    {
        CUtils.LoadScene(gotoIndex, useScreenFader);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}

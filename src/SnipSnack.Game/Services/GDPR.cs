using SnipSnack.Game.Audio;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Services;

/// <summary>
/// The consent screen: asks once, hands the answer to the advertising package and never shows
/// again. There is no refusing it; the game can be left with the back key or the window instead.
/// </summary>
public sealed class GDPR : Component
{
    /// <summary>The stored answer, outside the protected progress: 1 once agreed.</summary>
    public const string Key = "GDPR";

    /// <summary>Whether the player agreed on this computer.</summary>
    public static bool Agreed => Prefs.Store.GetInt(Key, 0) == 1;

    public void Agree()
    {
        PlatformServices.Advertising.SetConsent(true);
        Prefs.Store.SetInt(Key, 1);
        // The answer must survive a crash or a kill right after the tap, like every other choice of the player.
        Prefs.Save();
        GameObject.SetActive(false);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    protected override void Start()
    {
        if (Agreed)
        {
            GameObject.SetActive(false);
        }
    }
}

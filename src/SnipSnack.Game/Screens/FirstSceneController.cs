using SnipSnack.Game.Common;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>Start-up work of the first scene: the advertising package and its banner, 60 frames a second, the settings access.</summary>
public sealed class FirstSceneController : Component
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static FirstSceneController? instance => GameSession.Instance<FirstSceneController>();

    private const string InitGame = "init_game";

    protected override void Awake()
    {
        PlatformServices.Advertising.Initialize();
        GameSession.Of(World).Register(this);
        World.Application.TargetFrameRate = 60;
        GameContext.Use(World);
        PlatformServices.Advertising.ShowBanner(BannerPosition.Top);
        if (Prefs.Protected.GetInt(InitGame, 0) != 1)
        {
            Prefs.Protected.SetInt(InitGame, 1);
        }
    }
}

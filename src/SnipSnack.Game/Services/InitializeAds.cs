using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Services;

/// <summary>Starts the advertising package on its first frame (starting it twice does nothing).</summary>
public sealed class InitializeAds : Component
{
    protected override void Start() => PlatformServices.Advertising.Initialize();
}

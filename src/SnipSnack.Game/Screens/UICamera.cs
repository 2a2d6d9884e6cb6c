using SnipSnack.Game.Common;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The fitted camera the interface draws with: dialogs put their canvases on its camera. The most
/// recently created one is <see cref="instance"/>.
/// </summary>
public sealed class UICamera : CCamera
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static UICamera? instance => GameSession.Instance<UICamera>();

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}

namespace SnipSnack.Game.Screens;

/// <summary>
/// The fitted camera the interface draws with: dialogs put their canvases on its camera. The most
/// recently created one is <see cref="instance"/>.
/// </summary>
public sealed class UICamera : CCamera
{
    public static UICamera? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

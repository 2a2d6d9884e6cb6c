using SnipSnack.Engine.Input;

namespace SnipSnack.Game.Screens;

/// <summary>Loads a configured scene when a button calls <see cref="LoadScene"/>, or when its key goes down while no dialog is open.</summary>
public class GotoScene : Component
{
    public int sceneIndex;
    public bool useScreenFader;
    public bool useKeyCode;
    public KeyCode keyCode;

    public virtual void LoadScene() => CUtils.LoadScene(sceneIndex, useScreenFader);

    protected override void Update()
    {
        if (useKeyCode && Input.GetKeyDown(keyCode) && !DialogPresence.IsDialogShowing())
        {
            LoadScene();
        }
    }
}

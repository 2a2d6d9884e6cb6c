using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// What every scene controller does: on creation it makes the persistent object if there is none
/// yet and counts this entry into the scene; on its first frame it saves the settings and starts
/// the scene's music; on pause and resume it saves again. Subclasses override these steps and
/// call the base step where their own work needs it.
/// </summary>
public class BaseController : Component
{
    /// <summary>Template of the persistent object; cloned by the first controller that finds none alive.</summary>
    public GameObject? donotDestroyOnLoad;

    /// <summary>The scene's name in the entry counter.</summary>
    public string sceneName = string.Empty;

    /// <summary>The scene's music; None leaves whatever plays alone.</summary>
    public Music.Type music;

    /// <summary>Entries into this scene so far, this one included.</summary>
    protected int numofEnterScene;

    public int NumofEnterScene => numofEnterScene;

    protected override void Awake()
    {
        if (!DonotDestroyOnLoad.IsAliveIn(World) && donotDestroyOnLoad is not null)
        {
            Instantiate(donotDestroyOnLoad);
        }

        // The engine's tweens are two-dimensional already; there is no mode to switch.
        GameContext.Use(World);
        numofEnterScene = CUtils.IncreaseNumofEnterScene(sceneName);
    }

    protected override void Start()
    {
        Prefs.Save();
        if (music == Music.Type.None)
        {
            return;
        }

        if (Music.instance is { } player)
        {
            player.Play(music);
        }
        else
        {
            Log.Error($"{GetType().Name} on \"{GameObject.Path}\" wants the {music} music, but no music player is alive");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("On Application Pause");
        Prefs.Save();
    }
}

namespace SnipSnack.Game.Screens;

/// <summary>
/// Marks the persistent object, the one that outlives scene loads (music and sound players, the
/// fader, the game manager). The first one wins; any later one destroys its own object.
/// </summary>
public sealed class DonotDestroyOnLoad : Component
{
    public static DonotDestroyOnLoad? instance;

    /// <summary>The live persistent object of <paramref name="world"/>, if there is one (an instance left from another world does not count).</summary>
    public static bool IsAliveIn(GameWorld world) => instance is { IsDestroying: false } i && i.World == world;

    protected override void Awake()
    {
        if (!IsAliveIn(World))
        {
            instance = this;
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }

        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}

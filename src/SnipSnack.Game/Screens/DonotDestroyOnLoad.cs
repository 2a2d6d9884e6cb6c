using SnipSnack.Game.Common;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Marks the persistent object, the one that outlives scene loads (music and sound players, the
/// fader, the game manager). The first one wins; any later one destroys its own object.
/// </summary>
public sealed class DonotDestroyOnLoad : Component
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static DonotDestroyOnLoad? instance => GameSession.Instance<DonotDestroyOnLoad>();

    /// <summary>The live persistent object of <paramref name="world"/>, if there is one.</summary>
    public static bool IsAliveIn(GameWorld world) => GameSession.Of(world).Get<DonotDestroyOnLoad>() is { IsDestroying: false };

    protected override void Awake()
    {
        if (!IsAliveIn(World))
        {
            GameSession.Of(World).Register(this);
        }
        else if (GameSession.Of(World).Get<DonotDestroyOnLoad>() != this)
        {
            Destroy(GameObject);
        }

        World.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}

using System.Numerics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Hands a press in the level to the tap relays under it, once each, in the physics step that holds
/// the press: the relay on the pressed collider's object or the nearest one above it.
/// </summary>
public sealed class LevelTaps
{
    private readonly List<Collider> under = [];
    private readonly List<UIEvent> told = [];

    public void Press(PhysicsWorld physics, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.OverlapPointAll(at, under);
        told.Clear();
        foreach (var c in under)
        {
            // An effector's area (a blower's gust) is air in front of the piece, not the piece: a
            // press there is a swipe's, so it neither blows nor rests the blade.
            if (!c.IsActiveAndEnabled || c.GameObject.GetComponent<AreaEffector>() is not null
                || RelayOf(c.GameObject) is not { } relay || told.Contains(relay))
            {
                continue;
            }

            told.Add(relay);
        }

        // Told after the query, as a tap may burst its bubble (and so change what the query saw).
        foreach (var relay in told)
        {
            relay.Tap();
        }

        told.Clear();
        under.Clear();
    }

    private static UIEvent? RelayOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIEvent>() is { IsActiveAndEnabled: true } relay)
            {
                return relay;
            }
        }

        return null;
    }
}

using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Game.Elements;

/// <summary>
/// Hands a press in the level to the tap relay under it, in the physics step that holds the press:
/// the relay on the pressed collider's object or the nearest one above it. A press is one piece's:
/// where pieces overlap (a bubble drifting past a blower), the one whose middle is nearest the press
/// takes it. An area that pushes (a blower's gust) is not something to press.
/// </summary>
/// <remarks>
/// Whether a piece took the press is the answer of <see cref="Press"/>: the rope cutter, the one
/// place that decides, then rests its blade so the same press cuts no rope under the piece.
/// </remarks>
public sealed class LevelTaps
{
    private readonly List<Collider> under = [];

    /// <summary>Tells the piece under <paramref name="at"/> of the press; true when there was one to take it.</summary>
    public bool Press(PhysicsWorld physics, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.OverlapPointAll(at, under);
        UIEvent? nearest = null;
        float nearestSquared = float.PositiveInfinity;
        foreach (var c in under)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.GetComponent<AreaEffector>() is not null || RelayOf(c.GameObject) is not { } relay)
            {
                continue;
            }

            float d = Vector2.DistanceSquared(relay.Transform.Position.XY(), at);
            if (d < nearestSquared)
            {
                nearest = relay;
                nearestSquared = d;
            }
        }

        under.Clear();

        // Told after the query, as a tap may burst its bubble (and so change what the query saw).
        nearest?.Tap();
        return nearest is not null;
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

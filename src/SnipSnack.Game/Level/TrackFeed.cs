using System.Numerics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Game.Level;

/// <summary>
/// Hands a recorded pointer track to a headless host a little ahead of the frames that need it,
/// not all at once: the input keeps only a bounded track, and a long recording is longer.
/// </summary>
/// <remarks>
/// Each point goes into the physics step it was recorded in: a step's start exactly where the host's
/// own clock of physics steps puts it (the same sums of the fixed step), a moment within a step
/// between its start and its end. So a recording replays in the very steps it was made in.
/// </remarks>
public sealed class TrackFeed(HeadlessHost host)
{
    /// <summary>Game seconds of the track handed over before the frame that reaches them.</summary>
    private const float Ahead = 0.25f;

    private readonly List<(float Time, Vector2 World, bool Held)> pending = [];
    private int next;

    /// <summary>Adds a track whose step 0 begins at game time <paramref name="at"/>.</summary>
    public void Add(float at, IReadOnlyList<TrackPoint> track)
    {
        float dt = host.World.Time.FixedDeltaTime;
        float stepStart = at;
        long step = 0;
        foreach (var p in track)
        {
            long whole = (long)Math.Floor(p.Step);
            while (step < whole)
            {
                // As the world adds its fixed step up, so the starts land on its very numbers.
                stepStart += dt;
                step++;
            }

            float within = (float)(p.Step - whole);
            pending.Add((within > 0f ? stepStart + (within * dt) : stepStart, p.Position, p.Held));
        }
    }

    /// <summary>Feeds every point up to <paramref name="time"/> plus a little.</summary>
    public void Until(float time)
    {
        for (; next < pending.Count && pending[next].Time <= time + Ahead; next++)
        {
            var (t, world, held) = pending[next];
            host.Input.AddPointerSample(t, host.WorldToScreen(world), held);
        }
    }

    /// <summary>Feeds everything left.</summary>
    public void All() => Until(float.PositiveInfinity);
}

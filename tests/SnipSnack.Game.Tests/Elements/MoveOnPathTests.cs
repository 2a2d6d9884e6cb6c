/*
 * Runs a MoveOnPath component in a headless level and checks where it goes, when it arrives and
 * where it stops. Path writes the level as JSON and LevelScenario loads it; Visits then steps the
 * host frame by frame and turns positions back into waypoint indices. Both read the same Points
 * table, so an index means the same place in the level and in the expected result. The last test
 * skips the JSON path and sets the component up in code before any frame runs.
 */
using System.Numerics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

public sealed class MoveOnPathTests
{
    /// <summary>
    /// Neighbouring points are 1 unit apart, and w2 back to w0 is 1.41 units. Path indexes this
    /// table directly, so it takes at most three waypoints.
    /// </summary>
    private static readonly Vector2[] Points = [new(1f, 0f), new(1f, 1f), new(2f, 1f)];

    /// <summary>A level with waypoints w0.. and a mover starting away from all of them.</summary>
    private static string Path(int waypoints, string loopType, int currentIndex = 0, float speed = 4f)
    {
        var marks = Enumerable.Range(0, waypoints).Select(i => $$"""{ "id": "w{{i}}", "name": "w{{i}}", "position": [{{Points[i].X}}, {{Points[i].Y}}] }""");
        var refs = string.Join(", ", Enumerable.Range(0, waypoints).Select(i => $"\"@w{i}\""));
        return $$"""
            {
              "objects": [
                {{string.Join(",\n", marks)}},
                { "name": "Mover", "position": [-1, -1], "components": [
                  { "type": "MoveOnPath", "paths": [{{refs}}], "speed": {{speed}}, "loopType": "{{loopType}}", "currentIndex": {{currentIndex}} } ] }
              ]
            }
            """;
    }

    /// <summary>The waypoints the mover comes to rest on, in order, over <paramref name="seconds"/>.</summary>
    private static List<int> Visits(LevelScenario s, GameObject mover, float seconds)
    {
        var visits = new List<int>();
        for (int frame = 0; frame < s.Host.FramesFor(seconds); frame++)
        {
            s.Host.Step();
            var p = mover.Transform.Position;
            for (int i = 0; i < Points.Length; i++)
            {
                // The mover rests on a point for several frames, so a repeat of the last index is
                // dropped, while a later return is kept: 1, 1, 0, 1 becomes 1, 0, 1.
                if (Vector2.Distance(new Vector2(p.X, p.Y), Points[i]) < 1e-4f && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                }
            }
        }

        return visits;
    }

    /// <summary>
    /// At speed 4 the first leg to w1 takes 2.83 / 4 = 0.71 s and each 1-unit leg 0.25 s. The
    /// longest row, PingPong over three points, reaches its sixth stop after about 1.96 s, well
    /// within the 3.5 s watched.
    /// </summary>
    [Theory]
    [InlineData(3, "None", 0, new[] { 1, 2 })]
    [InlineData(3, "None", 1, new[] { 2 })]
    [InlineData(2, "PingPong", 0, new[] { 1, 0, 1, 0, 1 })]
    [InlineData(3, "PingPong", 0, new[] { 1, 2, 1, 0, 1, 2 })]
    [InlineData(3, "Loop", 0, new[] { 1, 2, 0, 1, 2 })]
    public void The_mover_goes_leg_by_leg_from_where_it_is_to_the_next_waypoint_by_its_loop_type(int waypoints, string loopType, int currentIndex, int[] expected)
    {
        using var s = LevelScenario.FromJson(Path(waypoints, loopType, currentIndex));
        var mover = s.Object("Mover");
        var visits = Visits(s, mover, 3.5f);
        // PingPong and Loop keep moving after the listed stops, so only the start of their visits
        // is compared.
        Assert.Equal(expected, visits.Take(expected.Length));
        if (loopType == "None")
        {
            // It stops on the last waypoint for good.
            Assert.Equal(expected, visits);
            Assert.False(s.World.Tweens.IsTweening(mover));
            Assert.Equal(waypoints - 1, mover.GetComponent<MoveOnPath>()!.currentIndex);
        }
    }

    [Fact]
    public void Each_leg_takes_its_length_over_the_speed()
    {
        // From (-1, -1) to w1 (1, 1) is 2.83 units; then 1 unit to w2. At 2 units a second: 1.41 s, then 0.5 s.
        using var s = LevelScenario.FromJson(Path(3, "None", speed: 2f));
        var mover = s.Object("Mover");
        // The first leg is timed from one frame before the current time, the second from the
        // moment of arrival at w1.
        float t0 = s.Host.Time - s.Host.FrameTime;
        Assert.True(s.Host.StepUntil(() => Vector3.Distance(mover.Transform.Position, new Vector3(1f, 1f, 0f)) < 1e-4f, 200));
        Assert.Equal(MathF.Sqrt(8f) / 2f, s.Host.Time - t0, 0.05f);
        float t1 = s.Host.Time;
        Assert.True(s.Host.StepUntil(() => Vector3.Distance(mover.Transform.Position, new Vector3(2f, 1f, 0f)) < 1e-4f, 200));
        Assert.Equal(0.5f, s.Host.Time - t1, 0.05f);
    }

    [Fact]
    public void Waypoints_given_before_the_first_frame_replace_the_path_objects()
    {
        using var s = LevelScenario.FromJson(Path(3, "None"));
        var go = s.World.CreateObject("Late mover");
        var mover = go.AddComponent<MoveOnPath>();
        mover.paths = [s.Object("w0"), s.Object("w1")];
        mover.speed = 4f;
        // These points lie on x = 0 and the path objects on x = 1, so the final position shows
        // which list was followed.
        mover.SetWaypoints([new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f)]);
        s.Host.AdvanceSeconds(1.5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), go.Transform.Position);
    }
}

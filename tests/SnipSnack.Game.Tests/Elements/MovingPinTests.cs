/*
 * Loads levels whose objects ride a MoveOnPath and checks the motion, what hangs from it and the
 * errors for bad paths. Motion tests step a LevelScenario frame by frame and read transforms, or
 * run a whole solution through LevelVerifier at several frame rates. Rail is the level for the
 * rope tests, and the winning run uses a level file from the test output directory. For the load
 * errors, Mover builds a level around one faulty component, BadPaths pairs it with the expected
 * text, and the last test looks for that text in the level's Problem.
 */
using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Pins riding a path mover: the rope swings from the moving anchor, stays whole, and the run is the same at any frame rate.</summary>
public sealed class MovingPinTests
{
    /// <summary>A pin sliding to and fro along a rail 3 long at 1.5 a second, the candy on a rope of 2 below it.</summary>
    private const string Rail = """
        {
          "objects": [
            { "id": "a", "position": [-1.5, 3] },
            { "id": "b", "position": [1.5, 3] },
            { "id": "pin", "template": "Pin", "name": "Rail pin", "position": [-1.5, 3],
              "components": [ { "type": "MoveOnPath", "paths": ["@a", "@b"], "speed": 1.5, "loopType": "PingPong" } ] },
            { "id": "candy", "template": "Candy", "position": [-1.5, 1] }
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "Rail" } ]
        }
        """;

    /// <summary>
    /// Read from beside the test assembly, so the JSON has to be copied to the output directory
    /// when the project is built.
    /// </summary>
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "Elements", "dust-play.json");

    /// <summary>Hold cut early, the candy carried along the rail and swinging, the rail's rope cut over the cat: 3 stars.</summary>
    private const string FixtureSolution = """
        {
          "expect": { "outcome": "complete", "stars": 3 },
          "timeout": 12,
          "actions": [
            { "wait": 0.22 },
            { "swipe": [[1.439, 1.379], [1.64, 0.709]], "duration": 0.05 },
            { "wait": 4.93 },
            { "swipe": [[0.583, 2.827], [1.281, 2.77]], "duration": 0.05 }
          ]
        }
        """;

    /// <summary>
    /// Measures how far the rope's joints have come apart: the largest distance between the two
    /// anchors of a hinge, which coincide when it holds perfectly. Disabled hinges and hinges with
    /// no connected body are skipped, as they hold nothing together. A rope with no live hinge
    /// gives 0, so a small result alone does not prove that the rope is whole.
    /// </summary>
    private static float WidestGap(GameObject holder)
    {
        float widest = 0f;
        foreach (var hinge in holder.GetComponentsInChildren<HingeJoint>())
        {
            if (hinge.Enabled && hinge.ConnectedBody is not null)
            {
                widest = MathF.Max(widest, Vector2.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor));
            }
        }

        return widest;
    }

    /// <summary>
    /// One leg of the rail takes 3 / 1.5 = 2 s, so 6 s cover the way out, the way back and a second
    /// way out. Extremes are gathered over the whole run and judged at the end, so a brief stretch
    /// in any frame counts.
    /// </summary>
    [Fact]
    public void The_rope_follows_its_moving_pin_to_both_ends_of_the_rail_and_stays_whole()
    {
        using var s = LevelScenario.FromJson(Rail);
        var pin = s.Object("Rail pin");
        var rope = s.Object("Rail");
        var candy = s.Object("Candy");
        // The pin must be kinematic, so that the path moves it and the candy's weight on the rope
        // does not.
        Assert.Equal(RigidbodyType.Kinematic, pin.GetComponent<Rigidbody>()!.BodyType);
        float widest = 0f;
        float firstLinkOff = 0f;
        float farthest = 0f;
        float right = float.MinValue;
        float leftAfter = float.MaxValue;
        for (int frame = 0; frame < s.Host.FramesFor(6f); frame++)
        {
            s.Host.Step();
            var p = pin.Transform.Position.XY();
            widest = MathF.Max(widest, WidestGap(rope));
            firstLinkOff = MathF.Max(firstLinkOff, Vector2.Distance(rope.Transform.GetChild(0).Position.XY(), p));
            farthest = MathF.Max(farthest, Vector2.Distance(candy.Transform.Position.XY(), p));
            right = MathF.Max(right, p.X);
            // The pin starts at the left end, so its leftmost position counts only once it has
            // been to the right. If it never gets there, leftAfter keeps float.MaxValue and the
            // check below fails.
            if (right > 1.49f)
            {
                leftAfter = MathF.Min(leftAfter, p.X);
            }

            // Both waypoints are at y = 3, so any sag or lift of the pin shows up here.
            Assert.Equal(3f, p.Y, 1e-4f);
        }

        Assert.True(right > 1.499f, $"the pin got to x = {right} (the rail ends at 1.5)");
        Assert.True(leftAfter < -1.499f, $"the pin came back to x = {leftAfter} (the rail starts at -1.5)");
        // The limit is a fifth of a link's length.
        Assert.True(widest < 0.04f, $"a hinge opened {widest:F3} apart (links are 0.2 long)");
        Assert.True(firstLinkOff < 0.04f, $"the rope's first link strayed {firstLinkOff:F3} from its pin");
        // The rope is 2 long, from y = 3 to y = 1, which leaves the swinging candy 0.03 of
        // stretch.
        Assert.True(farthest < 2.03f, $"the candy got {farthest:F3} from the pin on a rope of 2");
        // The rope must still be listed among the level's ropes, since a cut one could pass the
        // gap check above.
        Assert.Contains(s.Main.chainHolders, h => h.Name == "Rail");
    }

    [Fact]
    public void The_pin_and_the_candy_are_in_the_same_place_at_the_same_game_time_at_30_60_144_and_240_fps()
    {
        static (Vector3 Pin, Vector3 Candy) At(float fps)
        {
            using var s = LevelScenario.FromJson(Rail, 1f / fps);
            // 2.5 s is a whole number of frames at each rate: 75, 150, 360 and 600. One less is
            // stepped here, so 74, 149, 359 and 599.
            s.Host.Step((int)MathF.Round(2.5f * fps) - 1);
            return (s.Object("Rail pin").Transform.Position, s.Object("Candy").Transform.Position);
        }

        var at60 = At(60f);
        // After 2 s the pin turns at 1.5, and half a second later it is back near 0.75. A pin
        // still waiting at -1.5 would agree at all rates too, so this shows that it has moved.
        Assert.True(at60.Pin.X > 0f, $"the pin is at {at60.Pin} after 2.5 s");
        foreach (float fps in new[] { 30f, 144f, 240f })
        {
            var other = At(fps);
            // The comparison is exact, without tolerance: one differing bit in either position,
            // other than the sign of a zero, fails it.
            Assert.True(at60 == other, $"at {fps} fps: pin {other.Pin}, candy {other.Candy}; at 60: pin {at60.Pin}, candy {at60.Candy}");
        }
    }

    [Fact]
    public void A_level_with_a_moving_pin_wins_the_same_way_at_30_60_144_and_240_fps_its_ropes_cut_by_name()
    {
        var solution = Solution.Parse("dust-play solution", System.Text.Encoding.UTF8.GetBytes(FixtureSolution));
        // ToArray runs the four levels once and keeps the results. Without it, each pass over the
        // sequence and each index into it would need the runs again.
        var results = new[] { 30f, 60f, 144f, 240f }.Select(fps => LevelVerifier.Run(1, solution, Fixture, frameTime: 1f / fps)).ToArray();
        foreach (var r in results)
        {
            Assert.True(r.Passed, $"{r.Outcome} {r.Stars} stars {r.Problem}");
            // Index 1 is the 60 fps run, which the others must match to the step.
            Assert.Equal(results[1].EndStep, r.EndStep);
        }
    }

    /// <summary>
    /// The path is 2 long and the speed 1, so the star arrives after 2 s and has stood at the
    /// second waypoint for half a second when it is checked. The exact comparison leaves no room
    /// for a bobbing offset in y, nor for a mover that turned back.
    /// </summary>
    [Fact]
    public void A_star_riding_a_path_travels_it_and_does_not_also_bob()
    {
        const string json = """
            {
              "objects": [
                { "id": "a", "position": [-1, -2] },
                { "id": "b", "position": [1, -2] },
                { "id": "pin", "template": "Pin", "position": [0, 3] },
                { "id": "candy", "template": "Candy", "position": [0, 1] },
                { "template": "Star", "name": "Rider", "position": [-1, -2],
                  "components": [ { "type": "MoveOnPath", "paths": ["@a", "@b"], "speed": 1 } ] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy" } ]
            }
            """;
        using var s = LevelScenario.FromJson(json);
        var star = s.Object("Rider");
        s.Host.AdvanceSeconds(2.5f);
        Assert.Single(star.GetComponents<MoveOnPath>());
        Assert.Equal(new Vector3(1f, -2f, 0f), star.Transform.Position);
    }

    /// <summary>
    /// Builds a level whose fourth object, objects[3], carries the MoveOnPath under test. The
    /// components text goes inside that component after its type, so it must hold at least one
    /// property. The body text must end in a comma, because "name" follows it.
    /// </summary>
    private static string Mover(string components, string body = "\"template\": \"Pin\",") => $$"""
        {
          "objects": [
            { "id": "a", "position": [-1, 3] },
            { "id": "b", "position": [1, 3] },
            { "id": "candy", "template": "Candy", "position": [0, 1] },
            { {{body}} "name": "Mover", "position": [0, 3], "children": [ { "id": "inside", "position": [0, 0.5] } ],
              "components": [ { "type": "MoveOnPath", {{components}} } ] }
          ]
        }
        """;

    /// <summary>
    /// Each row pairs a level with a piece of the message it must give. The speeds 0, -2 and 25 lie
    /// on both sides of the allowed range, above 0 and up to 20. With two waypoints the valid
    /// indices are 0 and 1, so 2 is the first one too high. An object given only an id appears in
    /// messages as "Object".
    /// </summary>
    public static TheoryData<string, string> BadPaths() => new()
    {
        { Mover("\"paths\": [\"@a\"]"), "(objects[3]): \"Mover\": a MoveOnPath needs at least two waypoints in \"paths\"" },
        { Mover("\"speed\": 1"), "it has 0" },
        { Mover("\"paths\": [\"@a\", \"@b\"], \"speed\": 0"), "a MoveOnPath's speed is 0; it must be above 0 and at most 20" },
        { Mover("\"paths\": [\"@a\", \"@b\"], \"speed\": -2"), "speed is -2" },
        { Mover("\"paths\": [\"@a\", \"@b\"], \"speed\": 25"), "speed is 25" },
        { Mover("\"paths\": [\"@a\", \"@inside\"]"), "paths[1] \"Object\" is the mover or inside it" },
        { Mover("\"paths\": [\"@a\", \"@b\"], \"currentIndex\": 2"), "currentIndex is 2; it must be a waypoint's index, from 0 to 1" },
        { Mover("\"paths\": [\"@a\", \"@b\"], \"loopType\": \"Bounce\""), "loopType" },
        { Mover("\"paths\": [\"@a\", \"@b\"]", "\"template\": \"Candy\","), "cannot move a dynamic body" },
        { Mover("\"paths\": [\"@a\", \"@b\"]", "\"template\": \"Bubble\","), "a bubble or a spider moves by itself" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_is_a_load_error_naming_the_file_and_the_place(string json, string problem)
    {
        // With failOnError false the scenario survives a level that does not load, and the error
        // can be read from Problem.
        using var s = LevelScenario.FromJson(json, failOnError: false);
        // With no Problem the expression is null, which Assert.True rejects as it does false, so a
        // level that loads by mistake fails here.
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), s.Main.Problem);
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        Assert.Contains(", line ", s.Main.Problem, StringComparison.Ordinal);
    }
}

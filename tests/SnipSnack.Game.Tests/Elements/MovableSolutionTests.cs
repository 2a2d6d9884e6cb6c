/*
 * Checks that a drag action in a solution behaves the same whether played live with a mouse,
 * replayed from a recording or run at another frame rate. The constructor writes the level to a
 * temp file, because LevelVerifier and LevelTolerance load it by path, while LevelScenario takes
 * the same JSON as text. Solutions are parsed from bytes, run against that file and compared by
 * outcome, stars and end step. The last tests need only the parser. xUnit builds a new instance
 * for each test case, so the temp paths are not shared between cases.
 */
using System.Numerics;
using System.Text;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>A level won by sliding its candy over the cat: the solution's drag replays the same at any display rate.</summary>
public sealed class MovableSolutionTests : IDisposable
{
    /// <summary>
    /// The rope hangs 1.8 long at x = 0, from the knob at y = 3.2 to the candy at 1.4. The stars
    /// and the cat stand at x = 1.8, so the knob must travel 1.8 to the right before a cut can drop
    /// the candy onto them.
    /// </summary>
    private const string SlideLevel = """
        {
          "format": 1,
          "title": "Slide it over",
          "objects": [
            { "id": "track", "template": "SliderTrack", "position": [0, 3.2], "children": [
                { "id": "knob", "template": "Slider", "name": "Knob" } ] },
            { "id": "candy", "template": "Candy", "position": [0, 1.4] },
            { "template": "Star", "position": [1.8, 0.4] },
            { "template": "Star", "position": [1.8, -0.6] },
            { "template": "Star", "position": [1.8, -1.6] },
            { "template": "Cat", "position": [1.8, -3.1] }
          ],
          "ropes": [ { "from": "@knob", "to": "@candy", "name": "Rope" } ]
        }
        """;

    /// <summary>Made with the level lab: search "drag:Knob:1.8,0:0.6" Rope --first fixed --max 4.</summary>
    private const string SlideSolution = """
        {
          "expect": { "outcome": "complete", "stars": 3 },
          "timeout": 12,
          "actions": [
            { "wait": 0.3 },
            { "drag": [[0, 3.2], [1.8, 3.2]], "duration": 0.6 },
            { "wait": 1.3 },
            { "swipe": [[1.8, 2.675], [2.335, 3.126]], "duration": 0.05 }
          ]
        }
        """;

    /// <summary>
    /// The GUID keeps test cases that run at the same time from writing or deleting each other's
    /// level.
    /// </summary>
    private readonly string levelFile = Path.Combine(Path.GetTempPath(), $"snipsnack-slide-{Guid.NewGuid():N}.json");

    /// <summary>
    /// Field initialisers run before the constructor body, so the path is already set here.
    /// </summary>
    public MovableSolutionTests() => File.WriteAllText(levelFile, SlideLevel);

    /// <summary>
    /// Handed to AttemptStore by the recording test alone, so in the other cases the directory is
    /// not there.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"snipsnack-slide-replays-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // File.Delete accepts a missing file, but Directory.Delete throws on a missing directory,
        // hence the check that follows.
        File.Delete(levelFile);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays the solution's moves by hand at about 144 uneven frames a second, then verifies the
    /// recording at an even 60. Matching end steps show that the recording does not depend on the
    /// frames it was made with.
    /// </summary>
    [Fact]
    public void An_attempt_with_a_drag_played_through_the_window_input_is_recorded_and_replays_to_the_same_step()
    {
        using var s = LevelScenario.FromJson(SlideLevel);
        var store = new AttemptStore(folder, "test");
        GameSession.Of(s.World).Recordings = store;
        var host = s.Host;
        // The fixed seed gives the same run of frame times on each run. They lie between 0.8 and
        // 1.2 times 1/144 s, about 5.6 to 8.3 ms.
        var random = new Random(144);
        void Frame()
        {
            // A display's frames are never quite even.
            host.FrameTime = (1f / 144f) * (0.8f + (0.4f * (float)random.NextDouble()));
            host.Step();
        }

        // Presses at one point, moves in a straight line for the given time and lets go at the
        // other. It serves for the drag and for the cut, since both are a held mouse button.
        void Hold(Vector2 from, Vector2 to, float seconds)
        {
            float began = host.Time;
            host.Input.SetMousePosition(host.WorldToScreen(from));
            host.Input.SetMouseButton(0, true);
            // The press gets a frame of its own at the starting point, before the pointer moves.
            Frame();
            while (host.Time - began < seconds)
            {
                host.Input.SetMousePosition(host.WorldToScreen(Vector2.Lerp(from, to, (host.Time - began) / seconds)));
                Frame();
            }

            // The loop ends at some fraction below 1, so the pointer is put exactly on the end
            // point in the frame that releases the button.
            host.Input.SetMousePosition(host.WorldToScreen(to));
            host.Input.SetMouseButton(0, false);
            Frame();
        }

        float start = host.Time;
        while (host.Time - start < 0.3f)
        {
            Frame();
        }

        Hold(new Vector2(0f, 3.2f), new Vector2(1.8f, 3.2f), 0.6f);
        float after = host.Time;
        while (host.Time - after < 1.3f)
        {
            Frame();
        }

        Hold(new Vector2(1.8f, 2.675f), new Vector2(2.335f, 3.126f), 0.05f);
        var recorder = AttemptRecorder.instance!;
        // Runs until the attempt has an end step, for 1152 frames at most, about 8 s. If the limit
        // is reached first, the outcome check below fails instead of the test hanging.
        for (int i = 0; i < 144 * 8 && recorder.EndStep is null; i++)
        {
            Frame();
        }

        Assert.Equal(Outcome.Complete, recorder.Outcome);
        var file = Assert.Single(store.List(1)).Path;
        var recording = Solution.Parse(file, File.ReadAllBytes(file));
        var replay = LevelVerifier.Run(1, recording, levelFile, frameTime: 1f / 60f);
        Assert.True(replay.Passed, $"{replay.Outcome} {replay.Stars} stars; {replay.Problem}");
        // Compares the exact step, so a replay that wins a single step earlier or later fails.
        Assert.Equal(recorder.EndStep, replay.EndStep);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_solution_with_a_drag_wins_the_same_way_at_any_frame_rate(int fps)
    {
        var solution = Solution.Parse("slide.json", Encoding.UTF8.GetBytes(SlideSolution));
        // Action 0 is the wait, so the drag must be action 1. This catches a parse that takes it
        // for another kind of step before the run is judged.
        Assert.Equal(SolutionStep.Drag, solution.Actions[1].Step);
        var result = LevelVerifier.Run(1, solution, levelFile, frameTime: 1f / fps);
        Assert.True(result.Passed, $"{fps} fps: {result.Outcome}, {result.Stars} stars after {result.Seconds:F2} s. {result.Problem}");
    }

    [Fact]
    public void The_drags_timing_window_is_measured_like_a_cuts()
    {
        var solution = Solution.Parse("slide.json", Encoding.UTF8.GetBytes(SlideSolution));
        var result = LevelTolerance.Measure(1, solution, levelFile);
        Assert.True(result.Measured, result.Planned.Problem);
        var drag = Assert.Single(result.Windows, w => w.Step == SolutionStep.Drag);
        Assert.Equal(1, drag.Action);
        // The drag is planned for 0.3 s because the wait before it lasts that long.
        Assert.Equal(0.3f, drag.PlannedTime, 3);

        // Moved a frame either way the drag still wins (made with the lab: -0.133 .. +0.017 s).
        Assert.True(drag.EarlyFrames >= 1 && drag.LateFrames >= 1, $"{drag.EarlyFrames} early, {drag.LateFrames} late");
    }

    /// <summary>
    /// The cut waits 2.2 s, which is the 0.3 + 0.6 + 1.3 s that pass before the cut in
    /// SlideSolution. It crosses x = 0 at y = 2.6, between the knob and the candy, and the candy
    /// then drops 1.8 to the left of the cat.
    /// </summary>
    [Fact]
    public void Without_the_drag_the_same_cut_misses_the_cat()
    {
        // The drag is what wins: the candy cut where it first hung falls wide of the cat.
        var solution = Solution.Parse("slide.json", Encoding.UTF8.GetBytes("""
            { "expect": { "outcome": "complete", "stars": 3 }, "timeout": 6,
              "actions": [ { "wait": 2.2 }, { "swipe": [[-0.5, 2.6], [0.5, 2.6]], "duration": 0.05 } ] }
            """));
        var result = LevelVerifier.Run(1, solution, levelFile);
        Assert.NotEqual(Outcome.Complete, result.Outcome);
    }

    /// <summary>
    /// The cases are a single point, a negative hold, a key the drag does not accept and a point
    /// too far out. The message must lead to the faulty key, or to the faulty point by its index,
    /// as in drag[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "drag": [[0, 0]] }""", "actions[0].drag")]
    [InlineData("""{ "drag": [[0, 0], [1, 0]], "hold": -1 }""", "actions[0].hold")]
    [InlineData("""{ "drag": [[0, 0], [1, 0]], "speed": 2 }""", "actions[0].speed")]
    [InlineData("""{ "drag": [[0, 0], [99, 0]] }""", "actions[0].drag[1]")]
    public void A_broken_drag_is_refused_naming_its_place(string action, string place)
    {
        var e = Assert.ThrowsAny<Exception>(() => Solution.Parse("s.json", Encoding.UTF8.GetBytes($$"""{ "actions": [ {{action}} ] }""")));
        Assert.Contains(place, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drag_lasts_its_duration_and_its_hold()
    {
        var solution = Solution.Parse("s.json", Encoding.UTF8.GetBytes("""{ "actions": [ { "drag": [[0, 0], [1, 0]], "duration": 0.4, "hold": 0.25 }, { "drag": [[0, 0], [1, 0]] } ] }"""));
        // 0.4 s of movement plus 0.25 s of hold gives 0.65 s. The second drag gives neither, so it
        // lasts the default time with no hold added.
        Assert.Equal(0.65f, solution.Actions[0].Seconds, 4);
        Assert.Equal(0.25f, solution.Actions[0].Hold, 4);
        Assert.Equal(Solution.DefaultDragSeconds, solution.Actions[1].Seconds, 4);
    }
}

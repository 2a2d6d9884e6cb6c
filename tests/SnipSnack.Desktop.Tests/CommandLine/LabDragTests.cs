/*
 * Checks how the text of a drag step is read, then plays one on a small level kept in a temporary
 * file. Cut.TryParse makes the steps, Playthrough.Play runs them, and the solution taken from that
 * run goes to LevelVerifier.Run on the same file, which must reach the same end.
 */
using SnipSnack.Game.Level;
using SnipSnack.LevelLab;

namespace SnipSnack.Desktop.Tests.CommandLine;

/// <summary>The level lab's plans drag sliders and pins, and write the drags into solutions the verifier replays.</summary>
public sealed class LabDragTests : IDisposable
{
    // The candy hangs from a slider's knob to the left of the cat: slid over it and cut, it is eaten.
    private const string Level = """
        {
          "objects": [
            { "template": "SliderTrack", "position": [0, 3.2], "children": [ { "id": "knob", "template": "Slider", "name": "Knob" } ] },
            { "id": "candy", "template": "Candy", "position": [0, 1.4] },
            { "template": "Cat", "position": [1.8, -3.1] }
          ],
          "ropes": [ { "from": "@knob", "to": "@candy", "name": "Rope" } ]
        }
        """;

    /// <summary>
    /// The random part of the name keeps test instances that run at the same time from overwriting
    /// or deleting each other's level.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"snipsnack-labdrag-{Guid.NewGuid():N}.json");

    public LabDragTests() => File.WriteAllText(file, Level);

    public void Dispose() => File.Delete(file);

    /// <summary>
    /// The second row leaves out the time and gets the default; in the third the name itself
    /// contains a colon and must come back whole as "A:B".
    /// </summary>
    [Theory]
    [InlineData("0.3:drag:Knob:1.8,0:0.6", "Knob", 1.8f, 0f, 0.6f)]
    [InlineData("0:drag:Knob:-1,0.5", "Knob", -1f, 0.5f, Solution.DefaultDragSeconds)]
    [InlineData("0:drag:A:B:2,0:1", "A:B", 2f, 0f, 1f)]
    public void A_drag_step_reads_its_object_its_move_and_its_time(string text, string name, float dx, float dy, float seconds)
    {
        Assert.True(Cut.TryParse(text, out var cut));
        Assert.True(cut.TryDrag(out string target, out var by, out float s));
        Assert.Equal((name, dx, dy, seconds), (target, by.X, by.Y, s));
        Assert.Equal(name, cut.Target);
    }

    /// <summary>
    /// Parsing still succeeds for these rows: the delay is readable, so the text remains a step,
    /// just not a drag.
    /// </summary>
    [Theory]
    [InlineData("0:drag:Knob")]
    [InlineData("0:drag:Knob:1")]
    [InlineData("0:drag:Knob:x,0")]
    [InlineData("0:drag:Knob:1,0:-1")]
    [InlineData("0:drag:Knob:99,0")]
    [InlineData("0:drag::1,0")]
    public void A_broken_drag_step_is_not_a_drag(string text)
    {
        Assert.True(Cut.TryParse(text, out var cut));
        Assert.False(cut.IsDrag);
    }

    [Fact]
    public void A_drag_step_slides_the_knob_and_is_written_as_a_drag_the_verifier_replays_alike()
    {
        Assert.True(Cut.TryParse("0.3:drag:Knob:1.8,0:0.6", out var drag));
        // The times add up to 0.3 + 0.6 for the drag + 1.3 = 2.2 seconds, the delay given to the
        // lone cut at the end of this test.
        Assert.True(Cut.TryParse("1.3:Rope", out var cut));
        var run = Playthrough.Play(file, [drag, cut]);
        Assert.Equal(Outcome.Complete, run.Outcome);
        Assert.True(run.Swipes[0].Drag);
        // The solution stores points, not the move: the knob's place (0, 3.2), then that plus
        // (1.8, 0).
        Assert.Contains("{ \"drag\": [[0, 3.2], [1.8, 3.2]], \"duration\": 0.6 }", run.ToJson(), StringComparison.Ordinal);

        var replay = LevelVerifier.Run(1, run.ToSolution(), file);
        Assert.True(replay.Passed, replay.Problem);
        Assert.Equal((Outcome.Complete, run.Stars), (replay.Outcome, replay.Stars));

        // Without the drag the same cut drops the candy wide of the cat.
        Assert.NotEqual(Outcome.Complete, Playthrough.Play(file, [cut with { Delay = 2.2f }]).Outcome);
    }
}

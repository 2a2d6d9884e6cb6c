/*
 * Loads levels holding one wrongly built slider, drag tool or bouncy pad and checks the error text
 * the controller reports. One and Knob put the faulty part into a minimal level, Misconfigured
 * pairs each level with the text expected, and the theory loads it with failures allowed so that
 * the problem can be read. A last test loads the same kinds of piece with valid settings, which
 * shows that the checks do not refuse sound levels.
 */
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>A slider, drag tool or bouncy pad put together wrongly is refused as the level loads, naming the file, the place and the fault.</summary>
public sealed class MovablePieceCheckTests
{
    /// <summary>
    /// The candy comes first, so the piece under test is objects[1] in the error's place. No pin or
    /// rope is needed, since the level is only loaded and not played. Several pieces can be passed,
    /// separated by commas.
    /// </summary>
    private static string One(string pieces) => $"{{ \"objects\": [ {{ \"id\": \"candy\", \"template\": \"Candy\", \"position\": [0, 1] }}, {pieces} ] }}";

    /// <summary>
    /// Puts the slider under a track, as its check requires, so faults are reported at
    /// objects[1].children[0]. The given components override those of the Slider template.
    /// </summary>
    private static string Knob(string components) =>
        $"{{ \"template\": \"SliderTrack\", \"position\": [0, 3], \"children\": [ {{ \"template\": \"Slider\", \"components\": [ {components} ] }} ] }}";

    /// <summary>
    /// Each row holds a label for the failure message, the level and the text expected in the
    /// error. Slider positions are judged in the parent's space: one without a track at [0, 3]
    /// stands at local y 3, and one at local x 2.5 is past the default limit of 1.95. A disabled
    /// UIEvent counts as a missing one.
    /// </summary>
    public static TheoryData<string, string, string> Misconfigured() => new()
    {
        { "a slider with a negative track", One(Knob("{ \"type\": \"Slide\", \"sliderLength\": -1 }")), "(objects[1].children[0]): \"Slider\": a Slide's sliderLength is -1; it must be from 0 to 20" },
        { "a slider with a track too long", One(Knob("{ \"type\": \"Slide\", \"sliderLength\": 25 }")), "sliderLength is 25" },
        { "a slider that cannot move", One(Knob("{ \"type\": \"Slide\", \"maxSpeed\": 0 }")), "(objects[1].children[0]): \"Slider\": a Slide's maxSpeed is 0" },
        { "a slider off its track's axis", One("{ \"template\": \"Slider\", \"position\": [0, 3] }"), "(objects[1]): \"Slider\": a Slide runs along its parent's x axis (a SliderTrack's), but it stands at local y 3" },
        { "a slider beyond its track's end", One("{ \"template\": \"SliderTrack\", \"children\": [ { \"template\": \"Slider\", \"position\": [2.5, 0] } ] }"), "a Slide stands at local x 2.5, off its track (sliderLength 1.95 each way)" },
        { "a slider without its relay", One(Knob("{ \"type\": \"UIEvent\", \"enabled\": false }")), "a Slide needs an enabled UIEvent on its own object" },
        { "a slider built without a body", One("{ \"position\": [0, 3], \"children\": [ { \"name\": \"Knob\", \"components\": [ { \"type\": \"CircleCollider\" }, { \"type\": \"UIEvent\" }, { \"type\": \"Slide\" } ] } ] }"), "(objects[1].children[0]): \"Knob\": a Slide needs its body (rb)" },
        { "a drag tool with a limp spring", One("{ \"template\": \"DragTool\", \"components\": [ { \"type\": \"Drag\", \"frequency\": 0 } ] }"), "(objects[1]): \"DragTool\": a Drag's frequency is 0" },
        { "a drag tool that sees no layer", One("{ \"template\": \"DragTool\", \"components\": [ { \"type\": \"Drag\", \"layerMask\": 0 } ] }"), "a Drag's layerMask is 0" },
        { "a drag tool with a damping past 1", One("{ \"template\": \"DragTool\", \"components\": [ { \"type\": \"Drag\", \"dampingRatio\": 1.5 } ] }"), "a Drag's dampingRatio is 1.5" },
        { "a pad that is only a trigger", One("{ \"template\": \"BouncyPad\", \"components\": [ { \"type\": \"BoxCollider\", \"isTrigger\": true } ] }"), "(objects[1]): \"BouncyPad\": a Float needs a solid (not trigger) collider" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_movable_piece_is_a_load_error_naming_the_file_the_place_and_the_fault(string what, string json, string problem)
    {
        // Without failOnError false the faulty level would fail the test during loading, before
        // its problem could be compared.
        using var s = LevelScenario.FromJson(json, failOnError: false);
        // If the level loads without a problem the expression is null, which Assert.True also
        // rejects.
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), $"{what}: {s.Main.Problem}");
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_movable_templates_as_they_are_load()
    {
        // The track is turned by 20 degrees on purpose: its slider still lies on the track's own x
        // axis, so it must be accepted.
        using var s = LevelScenario.FromJson(One("""
            { "template": "DragTool" },
            { "template": "DragPin", "position": [0, 3] },
            { "template": "Tack", "position": [1, -1] },
            { "template": "SliderTrack", "position": [0, 2], "rotation": 20, "children": [ { "template": "Slider", "components": [ { "type": "Slide", "sliderLength": 1, "maxSpeed": 5 } ] } ] },
            { "template": "BouncyPad", "position": [0, -3], "rotation": -10 }
            """));
        Assert.Null(s.Main.Problem);
    }
}

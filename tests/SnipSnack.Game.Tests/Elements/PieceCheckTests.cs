/*
 * Checks the load errors for wrongly assembled pieces, chiefly bubbles and blowers. One wraps a
 * piece's JSON in a small level, Misconfigured lists faulty pieces with the text each must cause,
 * and the tests load the level and search Main.Problem. The last test loads the templates
 * unchanged, which guards against checks so strict that they refuse sound pieces.
 */
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>A bubble or blower missing a part it needs is refused as the level loads, naming the file, the place and the part.</summary>
public sealed class PieceCheckTests
{
    /// <summary>
    /// The candy is objects[0], so the piece is objects[1], the place the expected messages name.
    /// The text is pasted in as it is, so several objects separated by commas work too.
    /// </summary>
    private static string One(string piece) => $"{{ \"objects\": [ {{ \"id\": \"candy\", \"template\": \"Candy\", \"position\": [0, 1] }}, {piece} ] }}";

    /// <summary>
    /// A row holds a label for the failure message, the level and the text to find. A component
    /// listed on a templated object changes the template's own one: switching the CircleCollider
    /// off leaves the bubble without a trigger, and setting only horizontalDrag keeps the
    /// template's flySpeed of 2.
    /// </summary>
    public static TheoryData<string, string, string> Misconfigured() => new()
    {
        { "a bubble without its collider", One("{ \"template\": \"Bubble\", \"components\": [ { \"type\": \"CircleCollider\", \"enabled\": false } ] }"), "(objects[1]): \"Bubble\": the bubble has no enabled trigger collider" },
        { "a bubble from scratch without a body", One("{ \"name\": \"Soap\", \"tag\": \"Bubble\", \"components\": [ { \"type\": \"Bubble\" } ] }"), "(objects[1]): \"Soap\": the bubble has no Rigidbody" },
        { "a bubble already fastened", One("{ \"template\": \"Bubble\", \"components\": [ { \"type\": \"FixedJoint\", \"enabled\": true } ] }"), "FixedJoint is enabled" },
        { "a bubble on a dynamic body", One("{ \"template\": \"Bubble\", \"components\": [ { \"type\": \"Rigidbody\", \"bodyType\": \"Dynamic\" } ] }"), "Rigidbody is Dynamic" },
        { "a bubble inside another object", One("{ \"children\": [ { \"template\": \"Bubble\", \"components\": [ { \"type\": \"Bubble\", \"horizontalDrag\": 2 } ] } ] }"), "(objects[1].children[0]): \"Bubble\": the bubble has flySpeed 2 and horizontalDrag 2" },
        { "a blower with no direction", One("{ \"name\": \"Fan\", \"components\": [ { \"type\": \"Blower\" }, { \"type\": \"UIEvent\" } ] }"), "(objects[1]): \"Fan\": the blower has no effector" },
        { "a blower whose gust has no area", One("{ \"template\": \"Blower\", \"children\": [ { \"id\": \"gust\", \"components\": [ { \"type\": \"AreaEffector\" } ] } ], \"components\": [ { \"type\": \"Blower\", \"effector\": \"@gust\" } ] }"), "effector on \"Object\" has no trigger collider" },
        { "a blower that pushes with nothing", One("{ \"template\": \"Blower\", \"components\": [ { \"type\": \"Blower\", \"forceMagnitude\": 0 } ] }"), "forceMagnitude 0" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_piece_is_a_load_error_naming_the_file_the_place_and_the_fault(string what, string json, string problem)
    {
        using var s = LevelScenario.FromJson(json, failOnError: false);
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), $"{what}: {s.Main.Problem}");
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        // A refused level leaves no bodies behind, not even that of the candy, which comes before
        // the faulty piece in the file.
        Assert.Empty(s.Object("Levels").GetComponentsInChildren<Rigidbody>());
    }

    /// <summary>
    /// A piece a file adds under a template object that brings its own child (the region's bolt) is
    /// named by where the file wrote it, line and path, not by where it stands among the children.
    /// </summary>
    [Fact]
    public void A_piece_at_fault_is_named_by_its_line_and_its_full_path_in_the_file()
    {
        const string json = """
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, 1] },
                { "template": "LightningRegion", "position": [2, 0],
                  "children": [
                    { "name": "Post", "position": [0, 1] },
                    { "name": "Tooth", "components": [ { "type": "Spike" } ] }
                  ] }
              ]
            }
            """;
        using var s = LevelScenario.FromJson(json, failOnError: false);
        Assert.Contains(", line 7 (objects[1].children[1]): \"Tooth\": a Spike needs a trigger collider on its own object", s.Main.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_templates_as_they_are_load()
    {
        // Two pieces go in as one text, and failOnError is left at its default because this level
        // has to load.
        using var s = LevelScenario.FromJson(One("{ \"template\": \"Bubble\", \"position\": [1, 0] }, { \"template\": \"Blower\", \"position\": [-1, -2], \"rotation\": 45 }"));
        Assert.Null(s.Main.Problem);
        Assert.NotNull(s.Object("Bubble"));
        Assert.NotNull(s.Object("Blower"));
    }
}

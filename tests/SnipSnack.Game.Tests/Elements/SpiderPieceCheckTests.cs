/*
 * Splices one spider or ring into a small fixed level, loads that level and compares the text of
 * the resulting problem. The faulty pieces are rows of test data, each with a label and the
 * fragment of the message it must produce, and one test body runs them all. A second test loads
 * well-formed pieces through the same level, so a check that refuses too much is caught as well.
 */
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>A spider or circle suspension put together wrongly is refused as the level loads, naming the file, the place and what is wrong.</summary>
public sealed class SpiderPieceCheckTests
{
    /// <summary>
    /// The piece follows the pin, the candy and the ring, so it becomes objects[3], the index the
    /// expected messages quote. It may be several objects joined by commas. Rope "A" has a name of
    /// its own while "Twin" is used twice, which gives the rows both a clear and an ambiguous name
    /// to refer to.
    /// </summary>
    private static string Level(string piece) => $$"""
        {
          "objects": [
            { "id": "pin", "template": "Pin", "position": [0, 3] },
            { "id": "candy", "template": "Candy", "position": [0, 1] },
            { "id": "ring", "template": "CircleSuspension", "name": "Ring", "position": [1, -1] },
            {{piece}}
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "A" }, { "from": "@pin", "to": "@candy", "name": "Twin", "length": 2.5 }, { "from": "@pin", "to": "@candy", "name": "Twin", "length": 2.6 } ]
        }
        """;

    /// <summary>
    /// Each row holds a label, the whole level and a piece of the expected message. Rows that
    /// include the place pin down the path too: a spider nested in a group has to be reported as
    /// objects[3].children[0], not as objects[3].
    /// </summary>
    public static TheoryData<string, string, string> Misconfigured() => new()
    {
        { "a spider with nothing to climb", Level("""{ "template": "Spider", "position": [0, 3] }"""), "(objects[3]): \"Spider\": a Spider has neither a rope" },
        { "a spider naming no rope of the level", Level("""{ "template": "Spider", "components": [{ "type": "Spider", "rope": "Nope" }] }"""), "(objects[3]): \"Spider\": the Spider's rope \"Nope\" is not a rope of this level" },
        { "a spider naming two ropes", Level("""{ "template": "Spider", "components": [{ "type": "Spider", "rope": "Twin" }] }"""), "the Spider's rope \"Twin\" names 2 ropes" },
        { "a spider with a rope and a ring", Level("""{ "template": "Spider", "components": [{ "type": "Spider", "rope": "A", "suspension": "@ring" }] }"""), "has both a rope and a suspension" },
        { "a spider that never moves", Level("""{ "children": [{ "template": "Spider", "components": [{ "type": "Spider", "rope": "A", "speed": 0 }] }] }"""), "(objects[3].children[0]): \"Spider\": a Spider's speed is 0" },
        { "a spider on a dynamic body", Level("""{ "template": "Spider", "components": [{ "type": "Spider", "rope": "A" }, { "type": "Rigidbody", "bodyType": "Dynamic" }] }"""), "a Spider's Rigidbody is Dynamic" },
        { "a ring too small", Level("""{ "template": "CircleSuspension", "position": [-1, -1], "components": [{ "type": "CircleSuspension", "radius": 0.1 }] }"""), "(objects[3]): \"CircleSuspension\": a CircleSuspension's radius is 0.1" },
        { "a ring with an endless rope", Level("""{ "template": "CircleSuspension", "position": [-1, -1], "components": [{ "type": "CircleSuspension", "ropeLength": 500 }] }"""), "ropeLength is 500" },
        { "a ring built from scratch without its circle", Level("""{ "name": "Bare", "tag": "CircleSuspension", "components": [{ "type": "Rigidbody", "bodyType": "Static" }, { "type": "CircleSuspension", "chainObject": "$ChainLink" }] }"""), "(objects[3]): \"Bare\": a CircleSuspension needs a child \"Circle\"" },
        { "a ring building its rope from pins", Level("""{ "template": "CircleSuspension", "position": [-1, -1], "components": [{ "type": "CircleSuspension", "chainObject": "$Pin" }] }"""), "chainObject \"Pin\" is not a rope link" },
        { "a ring without its link template", Level("""{ "name": "Bare", "tag": "CircleSuspension", "components": [{ "type": "Rigidbody", "bodyType": "Static" }, { "type": "CircleSuspension" }] }"""), "a CircleSuspension has no chainObject" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_spider_or_ring_is_a_load_error_naming_the_file_the_place_and_the_fault(string what, string json, string problem)
    {
        using var s = LevelScenario.FromJson(json, failOnError: false);
        // With no problem at all the condition is null, which Assert.True also rejects, so a
        // faulty level that loads quietly fails here under its label.
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), $"{what}: {s.Main.Problem}");
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        // A refused level must leave no bodies behind under "Levels".
        Assert.Empty(s.Object("Levels").GetComponentsInChildren<Rigidbody>());
    }

    [Fact]
    public void The_templates_as_they_are_load()
    {
        using var s = LevelScenario.FromJson(Level("""{ "template": "Spider", "position": [0, 3.2], "components": [{ "type": "Spider", "rope": "A" }] }, { "template": "Spider", "name": "Waiting", "position": [1, -0.7], "components": [{ "type": "Spider", "suspension": "@ring" }] }"""));
        Assert.Null(s.Main.Problem);
        // The rope's name has to end up as the very holder the controller lists, not an equal one.
        // The other spider is named "Waiting", so "Spider" finds the climber.
        Assert.Same(s.Main.chainHolders.Single(h => h.Name == "A"), s.Object("Spider").GetComponent<Game.Elements.Spider>()!.chainHolder);
    }
}

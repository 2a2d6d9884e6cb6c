/*
 * Feeds oversized or wrongly encoded texts to the level and solution loaders and checks the exact
 * complaint. Small helpers build the level JSON; a refused level leaves its message in a Problem
 * text, while Solution.Parse throws a DataException. The level tests also look under "Levels" for
 * rigid bodies, since a refused level must leave none behind.
 */
using System.Text;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Tests.Level;

/// <summary>A level or solution file of any content loads or is refused cleanly: nothing runs out of memory, hangs or runs half-built.</summary>
public sealed class LevelLimitsTests
{
    /// <summary>
    /// Rope ties its far end to this id, so a level with ropes has to list this candy too.
    /// </summary>
    private const string Candy = "{ \"id\": \"candy\", \"template\": \"Candy\", \"position\": [0, 1] }";

    /// <summary>
    /// Invariant formatting keeps the decimal point a point on machines whose culture writes a
    /// comma, which would break the JSON.
    /// </summary>
    private static string Pin(string id, double x, double y) => FormattableString.Invariant($"{{ \"id\": \"{id}\", \"template\": \"Pin\", \"position\": [{x}, {y}] }}");

    private static string Level(IEnumerable<string> objects, IEnumerable<string> ropes) =>
        $"{{ \"objects\": [ {string.Join(", ", objects)} ], \"ropes\": [ {string.Join(", ", ropes)} ] }}";

    private static string Rope(string from, double length = 0) => FormattableString.Invariant($"{{ \"from\": \"@{from}\", \"to\": \"@candy\", \"length\": {length} }}");

    public static TheoryData<string, string, string> Oversized()
    {
        var ropes = Enumerable.Range(0, 1000).Select(_ => Rope("pin"));
        // Twenty ropes stay under the limit of 40, so the refusal has to come from their links.
        var longRopes = Enumerable.Range(0, 20).Select(_ => Rope("pin", 99));
        var manyObjects = Enumerable.Range(0, 2000).Select(i => "{ }");
        var manyComponents = Enumerable.Range(0, 1200).Select(i => "{ \"type\": \"Star\" }");
        // Each row holds a label, the level text and a piece of the expected message. The pin at
        // (40, 3) and the candy at (0, 1) are √(40² + 2²) ≈ 40.05 apart. The child 45 inside a
        // parent at 10 stands at 55, over the limit of 50 though neither number is. Index 400 is
        // the 401st object, the first one too many. The 3.5 million objects break the count limit
        // as well, but the size in bytes must be what is reported.
        return new TheoryData<string, string, string>
        {
            { "a pin far away", Level([Pin("pin", 1e15, 3), Candy], [Rope("pin")]), "(objects[0].position): \"Pin\" stands at (1000000000000000, 3); everything in a level stands within 50" },
            { "a pin at 1e11", Level([Pin("pin", 1e11, 3), Candy], []), "within 50 of its centre" },
            { "a rope across the world", Level([Pin("pin", 40, 3), Candy], [Rope("pin")]), "(ropes[0]): the rope's ends are 40.05 apart; a rope may span at most 30" },
            { "1000 ropes", Level([Pin("pin", 0, 3), Candy], ropes), "(ropes): 1000 ropes; a level may have at most 40" },
            { "ropes of too many links together", Level([Pin("pin", 0, 3), Candy], longRopes), "a rope may have at most 500 and a level 1500" },
            { "2000 objects", Level(manyObjects, []), "(objects[400]): more than 400 objects" },
            { "1200 components", $"{{ \"objects\": [ {{ \"components\": [ {string.Join(", ", manyComponents)} ] }} ] }}", "(objects[0].components): more than 1000 components" },
            { "10 MB of objects", Level(Enumerable.Repeat("{ }", 3_500_000), []), "bytes; a level file may have at most 262144" },
            { "a child far away", Level([$"{{ \"position\": [10, 0], \"children\": [ {{ \"position\": [45, 0] }} ] }}"], []), "\"Object\" stands at (55, 0)" },
        };
    }

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_level_past_its_limits_is_refused_with_the_file_the_place_and_the_limit(string what, string json, string problem)
    {
        using var s = LevelScenario.FromJson(json, failOnError: false);
        // Without a problem the condition is null, which Assert.True fails just as it does false.
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), $"{what}: {s.Main.Problem}");
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        Assert.Empty(s.Object("Levels").GetComponentsInChildren<Rigidbody>());
    }

    /// <summary>
    /// The rows are bytes because a C# string cannot carry invalid UTF-8. In the first, 0xC3 needs
    /// a continuation byte and 0x28 is none. The other two are plain ASCII whose JSON escapes name
    /// half a surrogate pair, so they go wrong only once the escape is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> BadTexts() => new()
    {
        { "invalid UTF-8 in a template name", Encoding.UTF8.GetBytes("{ \"objects\": [ { \"template\": \"Can") .Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.UTF8.GetBytes("dy\" } ] }")).ToArray() },
        { "a lone surrogate in the title", Encoding.UTF8.GetBytes("{ \"title\": \"\\udc00\", \"objects\": [ " + Candy + " ] }") },
        { "a lone surrogate in a field name", Encoding.UTF8.GetBytes("{ \"objects\": [ " + Candy + ", { \"\\ud800id\": 1 } ] }") },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_level_with_broken_text_is_a_clean_load_error_naming_the_file_and_nothing_of_it_runs(string what, byte[] bytes)
    {
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-level-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(file, bytes);
        try
        {
            var result = LevelVerifier.Run(1, new Solution { ExpectedOutcome = Outcome.Playing }, file);
            Assert.StartsWith(file + ", line 1: a text in quotes is not valid UTF-8", result.Problem, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", result.Problem, StringComparison.Ordinal);
            Assert.Empty(MainController.instance!.World.Find("Levels")!.GetComponentsInChildren<Rigidbody>());
            // Zero seconds shows that no game time was played after the refusal.
            Assert.Equal(0f, result.Seconds);
            _ = what;
        }
        finally
        {
            // Runs even when an assertion throws, so no temporary file stays behind.
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("{ \"expect\": { \"outcome\": \"l\\udc00ost\" }, \"actions\": [] }")]
    [InlineData("{ \"expect\": { \"outcome\": \"lost\" }, \"actions\": [ { \"\\ud83dwait\": 1 } ] }")]
    public void A_solution_with_broken_text_is_a_clean_error_naming_the_file(string json)
    {
        var error = Assert.Throws<DataException>(() => Solution.Parse("broken.json", Encoding.UTF8.GetBytes(json)));
        Assert.Equal("broken.json, line 1: a text in quotes is not valid UTF-8 (or holds half of a surrogate pair)", error.Message);
        var invalid = Encoding.UTF8.GetBytes("{ \"expect\": { \"outcome\": \"lost\" } }");
        // Byte 28 is the "s" of "lost"; 0xFF occurs nowhere in valid UTF-8.
        invalid[28] = 0xFF;
        Assert.Contains("not valid UTF-8", Assert.Throws<DataException>(() => Solution.Parse("broken.json", invalid)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_total_game_time_of_a_solution_is_bounded_as_its_single_waits_are()
    {
        // The waits make 100 × 3600 = 360000 s; the other 15 s in the message are the timeout
        // counted when the text gives none.
        string hundredHours = "{ \"actions\": [ " + string.Join(", ", Enumerable.Repeat("{ \"wait\": 3600 }", 100)) + " ] }";
        var error = Assert.Throws<DataException>(() => Solution.Parse("long.json", Encoding.UTF8.GetBytes(hundredHours)));
        Assert.Equal("long.json (actions): the waits, swipes and timeout add up to 360015 seconds of game time; a solution may take at most 3600", error.Message);

        // 600 + 2999 + 1 = 3600, exactly the limit, which is still allowed.
        string justUnder = "{ \"timeout\": 600, \"actions\": [ { \"wait\": 2999 }, { \"swipe\": [[0, 0], [1, 1]], \"duration\": 1 } ] }";
        Assert.Equal(2, Solution.Parse("ok.json", Encoding.UTF8.GetBytes(justUnder)).Actions.Count);
    }
}

/*
 * Checks the dust that builders lay when a level starts, by loading small JSON levels, stepping
 * the host once and reading the positions of the DustMote children. A line or circle of a given
 * length gets that length divided by 0.2, rounded down, as its number of pieces, spread evenly.
 * Helpers write the JSON for a level and for a trail through given x positions. The later tests
 * cover builders that lay nothing and level mistakes, which must be reported in Main.Problem with
 * the place in the file.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Dust trails laid as the level starts: along broken lines and round circles, about 0.2 apart, decoration only.</summary>
public sealed class DustTests
{
    /// <summary>
    /// The candy is objects[0], so the first inserted piece is objects[1] in the error messages. At
    /// least one piece is needed, or the comma after the candy would be left trailing.
    /// </summary>
    private static string Level(string pieces) => $$"""
        {
          "objects": [
            { "id": "candy", "template": "Candy", "position": [0, 1] },
            {{pieces}}
          ]
        }
        """;

    private static string Line(params float[] xs)
    {
        var marks = xs.Select((x, i) => $$"""{ "id": "p{{i}}", "position": [{{x}}, -2] }""");
        var refs = string.Join(", ", xs.Select((_, i) => $"\"@p{i}\""));
        return string.Join(",\n", marks) + ",\n" + $$"""{ "template": "DustLine", "name": "Trail", "components": [ { "type": "DustBuilder", "pathes": [{{refs}}] } ] }""";
    }

    private static Vector3[] Pieces(LevelScenario s, string builder) =>
        [.. s.Object(builder).GetComponentsInChildren<DustMote>().Select(m => m.Transform.Position)];

    /// <summary>
    /// The count is rounded down and the spacing stretched to fit: 0.5 / 0.2 is 2.5, so 2 pieces
    /// 0.25 apart, and 1.3 gives 6 pieces 0.21667 apart. A length of 0.19 gets none, while exactly
    /// 0.2 must still get one.
    /// </summary>
    [Theory]
    [InlineData(1.0f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1.0f })]
    [InlineData(0.5f, new[] { 0.25f, 0.5f })]
    [InlineData(0.19f, new float[0])]
    [InlineData(0.2f, new[] { 0.2f })]
    [InlineData(1.3f, new[] { 0.21667f, 0.43333f, 0.65f, 0.86667f, 1.08333f, 1.3f })]
    public void A_segment_gets_its_length_over_0_2_pieces_evenly_spaced_its_end_included_its_start_not(float length, float[] expected)
    {
        using var s = LevelScenario.FromJson(Level(Line(0f, length)));
        s.Host.Step();
        var pieces = Pieces(s, "Trail");
        Assert.Equal(expected.Length, pieces.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], pieces[i].X, 1e-4f);
            Assert.Equal(-2f, pieces[i].Y, 1e-5f);
        }
    }

    [Fact]
    public void A_broken_line_has_one_piece_at_every_corner_and_none_at_its_first_point()
    {
        using var s = LevelScenario.FromJson(Level(Line(-1f, 0f, 0.5f)));
        s.Host.Step();
        var xs = Pieces(s, "Trail").Select(p => p.X).ToArray();
        // The first segment gives five pieces ending at the corner 0 and the second gives two. The
        // corner appears once because a segment lays its end but not its start.
        Assert.Equal(new[] { -0.8f, -0.6f, -0.4f, -0.2f, 0f, 0.25f, 0.5f }, xs, new Near(1e-4f));
    }

    /// <summary>
    /// Counts are 2πr / 0.2 rounded down: radius 1 gives 31.4, so 31, and radius 0.05 gives 1.57,
    /// so 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 31)]
    [InlineData(0.5f, 15)]
    [InlineData(2f, 62)]
    [InlineData(0.05f, 1)]
    public void A_circle_gets_its_circumference_over_0_2_pieces_from_its_plus_x_side(float radius, int count)
    {
        using var s = LevelScenario.FromJson(Level($$"""{ "template": "DustCircle", "name": "Ring", "position": [0.5, -1, 3], "components": [ { "type": "CircleDustBuilder", "radius": {{radius}} } ] }"""));
        s.Host.Step();
        var pieces = Pieces(s, "Ring");
        Assert.Equal(count, pieces.Length);
        // The ring is placed at z = 3 but its pieces lie at z = 0, and the first is straight to
        // the right of the centre.
        Assert.Equal(new Vector3(0.5f + radius, -1f, 0f), pieces[0], new NearVector(1e-4f));
        foreach (var p in pieces)
        {
            Assert.Equal(radius, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(0.5f, -1f)), 1e-4f);
            Assert.Equal(0f, p.Z);
        }

        if (count > 1)
        {
            // This is the straight distance, a little shorter than the arc. Rounding the count
            // down keeps the arc at 0.2 or more, and below 0.4 even when a single step is left
            // over.
            float gap = Vector3.Distance(pieces[0], pieces[1]);
            Assert.True(gap >= 0.2f - 1e-3f && gap < 0.4f, $"gap {gap}");
        }
    }

    [Fact]
    public void The_pieces_appear_together_on_the_frame_after_the_first_and_take_no_part_in_play()
    {
        using var s = LevelScenario.FromJson(Level(Line(-1f, 1f) + """, { "template": "DustCircle", "name": "Ring", "position": [0, -3] }"""), failOnError: true);
        // Taken before the dust exists, so that an equal count afterwards proves the pieces
        // brought no physics bodies.
        int bodies = s.World.Physics.BodyCount;
        Assert.Empty(Pieces(s, "Trail"));
        s.Host.Step();
        Assert.Equal(10, Pieces(s, "Trail").Length);
        Assert.Equal(31, Pieces(s, "Ring").Length);
        Assert.Equal(bodies, s.World.Physics.BodyCount);
        Assert.All(s.Object("Trail").GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.Sprite?.Name.StartsWith("dust_", StringComparison.Ordinal)));
        s.Host.AdvanceSeconds(2f);
        // Still 10 after two seconds: the builder lays its dust once and the pieces do not expire.
        Assert.Equal(10, Pieces(s, "Trail").Length);
    }

    [Fact]
    public void A_builder_with_fewer_than_two_points_lays_nothing()
    {
        using var s = LevelScenario.FromJson(Level("""{ "id": "p", "position": [1, 1] }"""));
        // The builder is made by hand after loading, because a level file with one point is
        // refused at load, as the first row of BadDust shows.
        var go = s.World.CreateObject("Lonely");
        var builder = go.AddComponent<DustBuilder>();
        builder.dustTemplate = SnipSnack.Game.Content.GameContent.For(s.World).Template("Dust");
        builder.pathes = [s.Object("Object")];
        // Three steps go past the frame on which dust would appear, so an empty result is not just
        // an early look.
        s.Host.Step(3);
        Assert.Empty(go.GetComponentsInChildren<DustMote>());
    }

    /// <summary>
    /// Pairs a faulty level with a part of the message it must give. The limits are reached by
    /// count: three segments of about 80 units give 400 pieces each, so 1200 for one builder, and
    /// seven circles of radius 10 give 314 each, so 2198 for the level, though no single circle is
    /// over the limit.
    /// </summary>
    public static TheoryData<string, string> BadDust() => new()
    {
        { Level(Line(0f)), "(objects[2]): \"Trail\": a DustBuilder needs at least two points in \"pathes\" (\"@id\" of objects of this level), it has 1" },
        { Level("""{ "template": "DustLine", "name": "Trail" }"""), "(objects[1]): \"Trail\": a DustBuilder needs at least two points" },
        { Level("""{ "id": "a", "position": [-40, 0] }, { "id": "b", "position": [40, 0] }, { "id": "c", "position": [-40, 1] }, { "template": "DustLine", "components": [ { "type": "DustBuilder", "pathes": ["@a", "@b", "@c", "@b"] } ] }"""), "would lay 1200 pieces of dust; a builder lays at most 1000" },
        { Level("""{ "template": "DustLine", "name": "Trail", "children": [ { "id": "in" } ], "components": [ { "type": "DustBuilder", "pathes": ["@candy", "@in"] } ] }"""), "pathes[1] \"Object\" is the builder or inside it" },
        { Level("""{ "id": "a", "position": [-1, 0] }, { "id": "b", "position": [1, 0] }, { "template": "DustLine", "components": [ { "type": "DustBuilder", "pathes": ["@a", "@b"], "dustTemplate": "$Candy" } ] }"""), "dustTemplate \"Candy\" has a body or a collider" },
        { Level("""{ "name": "Bare", "components": [ { "type": "DustBuilder", "pathes": ["@candy", "@candy"] } ] }"""), "(objects[1]): \"Bare\": a DustBuilder needs a \"dustTemplate\"" },
        { Level(string.Join(", ", Enumerable.Range(0, 7).Select(i => $$"""{ "template": "DustCircle", "name": "Ring {{i}}", "components": [ { "type": "CircleDustBuilder", "radius": 10 } ] }"""))), "(objects[1]): \"Ring 0\": the level's dust builders would lay 2198 pieces of dust in all; a level lays at most 2000" },
        { Level("""{ "template": "DustCircle", "name": "Ring", "components": [ { "type": "CircleDustBuilder", "radius": 0 } ] }"""), "(objects[1]): \"Ring\": a CircleDustBuilder's radius is 0; it must be from 0.05 to 10" },
        { Level("""{ "template": "DustCircle", "name": "Ring", "components": [ { "type": "CircleDustBuilder", "radius": 12 } ] }"""), "radius is 12" },
        { Level("""{ "template": "DustCircle", "name": "Ring", "components": [ { "type": "CircleDustBuilder", "radius": -1 } ] }"""), "radius is -1" },
        { Level("""{ "name": "Bare", "components": [ { "type": "CircleDustBuilder", "dustTemplate": "$Dust" } ] }"""), "(objects[1]): \"Bare\": a CircleDustBuilder needs a \"center\"" },
    };

    [Theory]
    [MemberData(nameof(BadDust))]
    public void A_misbuilt_dust_builder_is_a_load_error_naming_the_file_and_the_place(string json, string problem)
    {
        // The load error is what the test is after, so logging it must not fail the test.
        using var s = LevelScenario.FromJson(json, failOnError: false);
        // With no problem reported the condition is null, which fails the assertion just as a
        // different message does.
        Assert.True(s.Main.Problem?.Contains(problem, StringComparison.Ordinal), s.Main.Problem);
        Assert.Contains("snipsnack-level-", s.Main.Problem, StringComparison.Ordinal);
        Assert.Contains(", line ", s.Main.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares element by element within a tolerance, for positions that come from float division.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Two values that count as equal must share a hash code, and a tolerance allows no finer
        /// rule than one constant for everything.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The tolerance is on the distance between the points, not on each coordinate apart.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}

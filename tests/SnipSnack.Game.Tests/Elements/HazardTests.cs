/*
 * Builds small levels as JSON, runs them in the real level scene and checks what spikes,
 * lightning, timed lightning and the gravity switch do to the candy. Level wraps the piece under
 * test with a candy and, usually, a pin and rope; LevelScenario loads the text, and the tests then
 * drive the host's clock with steps, cuts and taps. Results are read from the controller's status,
 * from CandyAlive or from the piece's own parts. The misconfiguration and frame-rate tests go
 * through LevelVerifier instead, which needs a level file on disk, so they write a temporary one
 * and delete it afterwards. A reload replaces MainController.instance, so tests that cross one
 * keep the first controller to compare with.
 */
using System.Numerics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Spikes, lightning, lightning regions and the gravity switch in the real level scene, from level files.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// The order of the objects matters to the load-error tests. With a pin, the candy is
    /// objects[1] and the pieces start at objects[2]; with pin null, the pin and its rope are both
    /// left out, so the candy is objects[0] and the piece under test is objects[1]. By default the
    /// rope hangs from y 3 to y 1, which is why the cuts at y 2.3 go through it.
    /// </summary>
    private static string Level(string pieces, string candyAt = "[0, 1]", string? pin = "[0, 3]") =>
        $$"""
        {
          "format": 1,
          "objects": [
            {{(pin is null ? string.Empty : $$"""{ "id": "pin", "template": "Pin", "position": {{pin}} },""")}}
            { "id": "candy", "template": "Candy", "position": {{candyAt}} },
            {{pieces}}
          ],
          "ropes": [ {{(pin is null ? string.Empty : """{ "from": "@pin", "to": "@candy", "name": "Rope" }""")}} ]
        }
        """;

    /// <summary>
    /// A broken candy may be gone from the world or still be there with isDestroyed set, so both
    /// are checked. A null from Find fails the pattern and counts as not alive.
    /// </summary>
    private static bool CandyAlive(LevelScenario s) => s.World.Find("Candy") is { Exists: true } candy && !candy.GetComponent<Candy>()!.isDestroyed;

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed since the scenario began.</summary>
    private static void RunTo(LevelScenario s, float start, float seconds)
    {
        // The 1e-4 slack keeps float rounding in the summed time from costing one extra step. Time
        // moves in whole steps, so the run can end up to a step late, and a moment already past
        // runs no step at all.
        while (s.Host.Time - start < seconds - 1e-4f)
        {
            s.Host.Step();
        }
    }

    [Fact]
    public void A_candy_cut_onto_spikes_breaks_and_the_level_plays_again()
    {
        using var s = LevelScenario.FromJson(Level("""{ "template": "Spike", "position": [0, -2], "components": [ { "type": "SpikeStrip", "length": 1.5 } ] }"""));
        LevelPieces.UseEffects(s);
        // Kept because s.Main is a different controller once the level has replayed.
        var first = s.Main;
        s.Cut(new Vector2(-0.6f, 2.3f), new Vector2(0.6f, 2.3f));
        Assert.True(s.Host.StepUntil(() => first.status == MainController.Status.GameOver, 120), "the spikes break the falling candy");
        Assert.False(CandyAlive(s));
        Assert.True(LevelPieces.Count(s, "CandyExplode") > 0, "the candy bursts into pieces");

        // The replay: 0.6 s later the level opens again, with a new controller and a whole candy.
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } again && again != first, 120), "the level replays");
        // The new controller gets one step before its status and candy are read.
        s.Host.Step();
        Assert.Equal(MainController.Status.Playing, s.Main.status);
        Assert.True(CandyAlive(s));
    }

    [Fact]
    public void A_bubble_carrying_the_candy_up_into_spikes_bursts_and_the_candy_breaks()
    {
        // The bubble waits below the candy at y -0.6 and the spikes sit above the pin at y 4.2, so
        // the candy has to fall first and can only meet the spikes by being carried up.
        using var s = LevelScenario.FromJson(Level("""
            { "template": "Bubble", "position": [0, -0.6] },
            { "template": "Spike", "position": [0, 4.2], "components": [ { "type": "SpikeStrip", "length": 1.5 } ] }
            """));
        var first = s.Main;
        var bubble = s.World.FindObjectsOfType<Bubble>().Single();
        s.Cut(new Vector2(-0.6f, 2.3f), new Vector2(0.6f, 2.3f));
        // Waiting for the catch separately tells a missed bubble from a flight that never reached
        // the spikes. The flight itself gets a longer limit, 600 steps against 120.
        Assert.True(s.Host.StepUntil(() => bubble.candy is not null, 120), "the bubble catches the falling candy");
        Assert.True(s.Host.StepUntil(() => first.status == MainController.Status.GameOver, 600), "the spikes end the flight");
        Assert.True(bubble.isDestroyed, "the bubble burst on the spikes");
        Assert.False(CandyAlive(s));
    }

    [Fact]
    public void Spikes_answer_to_the_candys_heart_not_its_outer_edge()
    {
        // The candy hangs with its outer collider (radius 0.42) in the strip's trigger and its heart
        // (0.19) clear of it: it is safe, however long it hangs there.
        using var s = LevelScenario.FromJson(Level("""{ "template": "Spike", "position": [0, 0.53] }"""));
        s.Host.AdvanceSeconds(2f);
        Assert.True(CandyAlive(s));
        Assert.Equal(MainController.Status.Playing, s.Main.status);

        // Lowered onto the teeth the same candy breaks: the strip is live.
        using var low = LevelScenario.FromJson(Level("""{ "template": "Spike", "position": [0, 0.85] }"""));
        low.Host.AdvanceSeconds(0.5f);
        Assert.False(CandyAlive(low));
        Assert.Equal(MainController.Status.GameOver, low.Main.status);
    }

    [Fact]
    public void A_spike_strip_is_as_long_as_its_file_says_in_whole_teeth()
    {
        // A tooth is 0.28 wide. The template's own strip has 4 teeth, 1.12 across; a length of 2.2
        // is 7.86 teeth and becomes 8, so the strip is really 2.24 wide.
        using var s = LevelScenario.FromJson(Level("""
            { "id": "a", "name": "Short", "template": "Spike", "position": [-1, -3] },
            { "id": "b", "name": "Long", "template": "Spike", "position": [0.5, -3], "components": [ { "type": "SpikeStrip", "length": 2.2 } ] }
            """));
        foreach (var (name, teeth) in new[] { ("Short", 4), ("Long", 8) })
        {
            var strip = s.Object(name);
            Assert.Equal(teeth, strip.Transform.Children.Count(c => c.GameObject.Name.StartsWith("Tooth", StringComparison.Ordinal)));
            // The trigger has to follow the rounded tooth count and not the length in the file, or
            // the deadly area would not match the teeth that are drawn.
            Assert.Equal(teeth * 0.28f, strip.GetComponent<Engine.Physics.BoxCollider>()!.Size.X, 3);
        }
    }

    [Fact]
    public void A_bolt_stretches_between_its_coils_as_far_apart_as_its_file_says()
    {
        // Turned by 90 degrees the bolt runs along y, so half its length of 2.4 puts the coils 1.2
        // below and above y -2, at -3.2 and -0.8. The test relies on the order of the children:
        // the bolt first, then the two coils.
        using var s = LevelScenario.FromJson(Level("""{ "template": "Lightning", "position": [0, -2], "rotation": 90, "components": [ { "type": "BoltSpan", "length": 2.4 } ] }"""));
        var root = s.Object("Lightning").Transform;
        var bolt = root.GetChild(0).GameObject;
        Assert.Equal(new Vector3(0f, -3.2f, 0f), root.GetChild(1).Position, new Vec3Near(1e-4f));
        Assert.Equal(new Vector3(0f, -0.8f, 0f), root.GetChild(2).Position, new Vec3Near(1e-4f));
        // The length comes from scaling the bolt object, so sprite and collider sizes count only
        // after multiplying by its local x scale. The sprite is compared to one decimal, the
        // collider to three.
        Assert.Equal(2.4f, bolt.GetComponent<Engine.Graphics.SpriteRenderer>()!.Sprite!.Size.X * bolt.Transform.LocalScale.X, 1);
        Assert.Equal(2.4f, bolt.GetComponent<Engine.Physics.BoxCollider>()!.Size.X * bolt.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Compares positions by distance, because the rotation leaves small float errors that exact
    /// equality would reject.
    /// </summary>
    private sealed class Vec3Near(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;

        /// <summary>
        /// Two vectors that count as equal here can differ in their bits, so only a constant hash
        /// keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Lightning_breaks_the_candy_that_touches_it_anywhere()
    {
        // Only the candy's outer edge reaches the bolt, which is enough for lightning.
        using var s = LevelScenario.FromJson(Level("""{ "template": "Lightning", "position": [0, 0.5] }"""));
        s.Host.AdvanceSeconds(0.3f);
        Assert.False(CandyAlive(s));
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
    }

    /// <summary>What a bubble must offer hazards, standing in for one: it records what was done to it.</summary>
    private sealed class StandInBubble : Component, IBurstByHazard
    {
        /// <summary>
        /// Kept in call order, so a test can check that Destroy comes before DestroyCandy and that
        /// neither is repeated.
        /// </summary>
        public readonly List<string> calls = [];

        public void Destroy() => calls.Add(nameof(Destroy));

        public void DestroyCandy() => calls.Add(nameof(DestroyCandy));
    }

    /// <summary>
    /// Builds a bubble by hand from a light body, an outer trigger circle and a smaller tagged one
    /// on a child. Both circles are triggers, so nothing holds the bubble up and it falls through
    /// whatever it meets. The returned component carries the record of calls.
    /// </summary>
    private static StandInBubble DropBubble(LevelScenario s, Vector2 at)
    {
        var bubble = s.World.CreateObject("Stand-in bubble");
        bubble.Transform.Position = new Vector3(at, 0f);
        bubble.AddComponent<Engine.Physics.Rigidbody>().Mass = 0.1f;
        var outer = bubble.AddComponent<Engine.Physics.CircleCollider>();
        outer.Radius = 0.3f;
        outer.IsTrigger = true;
        var inner = s.World.CreateObject("Inner", bubble.Transform);
        inner.Tag = Game.Common.GameTags.BubbleInner;
        var innerCollider = inner.AddComponent<Engine.Physics.CircleCollider>();
        innerCollider.Radius = 0.25f;
        innerCollider.IsTrigger = true;
        return bubble.AddComponent<StandInBubble>();
    }

    [Fact]
    public void A_spike_bursts_a_bubble_and_then_breaks_its_candy_while_lightning_lets_a_bubble_through()
    {
        using var s = LevelScenario.FromJson(Level("""
            { "template": "Spike", "position": [-1.5, -2] },
            { "template": "Lightning", "position": [1.5, -2] }
            """));
        // Each bubble starts one unit above its hazard. The hazards are three units apart, so
        // neither bubble comes near the other's, and the candy hangs well away from both.
        var onSpike = DropBubble(s, new Vector2(-1.5f, -1f));
        var throughBolt = DropBubble(s, new Vector2(1.5f, -1f));
        // One second of free fall covers about 4.9 units, taking the bubble from y -1 to nearly
        // -6, well beyond the -3 checked below. Without that check an empty call list could just
        // mean the bubble never reached the bolt.
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(["Destroy", "DestroyCandy"], onSpike.calls);
        Assert.Empty(throughBolt.calls);
        Assert.True(throughBolt.Transform.Position.Y < -3f, "the bubble fell through the bolt");
        Assert.True(CandyAlive(s), "the candy itself was never near");
    }

    /// <summary>
    /// Both starting states, each with a longer and a shorter period. The sampling margin of 0.05 s
    /// on either side of a switch has to stay well below half the shortest period, here 0.5 s.
    /// </summary>
    public static TheoryData<bool, float> Periods() => new()
    {
        { false, 2f },
        { true, 3.5f },
        { true, 0.5f },
        { false, 1.25f },
    };

    /// <summary>The bolt is there for activeTime, gone for activeTime, and so on, starting as isOn says; sampled just before and after each switch.</summary>
    [Theory]
    [MemberData(nameof(Periods))]
    public void A_region_switches_its_bolt_every_active_time(bool isOn, float activeTime)
    {
        // Invariant formatting keeps the decimal point in activeTime; a culture with a decimal
        // comma would write 1,25 and break the JSON.
        using var s = LevelScenario.FromJson(Level(FormattableString.Invariant(
            $$"""{ "id": "region", "template": "LightningRegion", "position": [0, -3], "components": [ { "type": "LightningRegion", "isOn": {{(isOn ? "true" : "false")}}, "activeTime": {{activeTime}} } ] }""")));
        // The switching times are counted from one frame before the time at which the scenario is
        // handed over.
        float start = s.Host.Time - s.Host.FrameTime;
        var bolt = s.Object("LightningRegion").Transform.GetChild(0).GameObject;
        for (int k = 0; k < 3; k++)
        {
            // Odd periods invert the starting state. With isOn false and activeTime 2 the bolt is
            // expected off from 0.05 to 1.95 s, on from 2.05 to 3.95 s and off again from 4.05 to
            // 5.95 s.
            bool expected = isOn ^ (k % 2 == 1);
            RunTo(s, start, (k * activeTime) + 0.05f);
            Assert.Equal(expected, bolt.ActiveSelf);
            RunTo(s, start, ((k + 1) * activeTime) - 0.05f);
            Assert.Equal(expected, bolt.ActiveSelf);
        }
    }

    [Fact]
    public void A_candy_in_a_switched_off_bolt_is_safe_until_it_comes_on()
    {
        // Hanging right in the bolt's line: off for the first second, then it strikes.
        using var s = LevelScenario.FromJson(Level("""{ "template": "LightningRegion", "position": [0, 1], "components": [ { "type": "LightningRegion", "isOn": false, "activeTime": 1 } ] }"""));
        // Measured from the same moment as in the region test above, so that 0.95 s and 1.05 s
        // fall on either side of the switch at 1 s.
        float start = s.Host.Time - s.Host.FrameTime;
        RunTo(s, start, 0.95f);
        Assert.True(CandyAlive(s));
        RunTo(s, start, 1.05f);
        Assert.False(CandyAlive(s));
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
    }

    /// <summary>
    /// The switch stands to the right of the rope and well below the pin, so a tap on it stays
    /// clear of both rope and candy.
    /// </summary>
    private const string Switch = """{ "id": "switch", "template": "GravityButton", "position": [1.5, -2] }""";

    [Fact]
    public void Two_taps_on_the_switch_turn_gravity_up_and_exactly_back_and_only_its_vertical_part()
    {
        // The sideways part shows whether a flip touches only y. Changing a float's sign is exact,
        // so two flips must give back the very same vector and no tolerance is needed.
        var tilted = new Vector2(0.75f, -9.81f);
        using var s = LevelScenario.FromJson(Level(Switch), content => content.World.Physics.Gravity = tilted);
        var button = s.Object("GravityButton");
        var look = button.GetComponent<Engine.Graphics.SpriteRenderer>()!;
        Assert.Equal(tilted, s.World.Physics.Gravity);

        // Slightly off the switch's centre, to show that the press is taken by its area and not by
        // its exact position.
        s.Host.Tap(new Vector2(1.55f, -1.9f));
        Assert.Equal(new Vector2(0.75f, 9.81f), s.World.Physics.Gravity);
        Assert.False(button.GetComponent<GravityButton>()!.isNormal);
        Assert.Same(HazardArt.Shared.SwitchFlipped, look.Sprite);

        // A tap beside the switch is no press of it.
        s.Host.Tap(new Vector2(0.5f, -2f));
        Assert.Equal(new Vector2(0.75f, 9.81f), s.World.Physics.Gravity);

        s.Host.Tap(new Vector2(1.5f, -2f));
        Assert.Equal(tilted, s.World.Physics.Gravity);
        Assert.Same(HazardArt.Shared.SwitchNormal, look.Sprite);
    }

    [Fact]
    public void Gravity_flipped_in_one_level_points_down_again_when_the_next_starts()
    {
        using var s = LevelScenario.FromJson(Level(Switch));
        s.Host.Tap(new Vector2(1.5f, -2f));
        Assert.True(s.World.Physics.Gravity.Y > 0f);

        // The candy falls up: the switch works on everything that falls. (The press was the switch's:
        // the blade rests a moment before the cut.)
        s.Host.AdvanceSeconds(Game.Rope.RopeCutter.TapRest);
        // Taken after the rest and not before it, since gravity already points up during that time
        // and the hanging candy may have moved.
        float y = s.Object("Candy").Transform.Position.Y;
        s.Cut(new Vector2(-0.6f, 2.3f), new Vector2(0.6f, 2.3f));
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(s.Object("Candy").Transform.Position.Y > y + 0.1f, "the candy rises");

        // The reload is finished only when a controller other than this one has become the
        // instance.
        var first = s.Main;
        Game.Screens.CUtils.ReloadScene(false);
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } next && next != first, 60));
        // One step into the new level before its gravity and switch are read; both must be back at
        // their defaults although the flip was never undone by a tap.
        s.Host.Step();
        Assert.Equal(new Vector2(0f, -9.81f), s.World.Physics.Gravity);
        Assert.True(s.Object("GravityButton").GetComponent<GravityButton>()!.isNormal);
    }

    [Fact]
    public void A_level_may_start_with_gravity_flipped()
    {
        // isNormal false in the file already turns gravity up at loading, so the first tap brings
        // it down instead of flipping it up.
        using var s = LevelScenario.FromJson(Level("""{ "template": "GravityButton", "position": [1.5, -2], "components": [ { "type": "GravityButton", "isNormal": false } ] }"""));
        Assert.Equal(new Vector2(0f, 9.81f), s.World.Physics.Gravity);
        s.Host.Tap(new Vector2(1.5f, -2f));
        Assert.Equal(new Vector2(0f, -9.81f), s.World.Physics.Gravity);
    }

    /// <summary>
    /// Pairs of a faulty piece and a part of the error it must give. Values are tried beyond both
    /// ends of a range, such as 0 and 40 for a strip allowed 0.28 to 20. Pieces built from bare
    /// components, without a template, lack the collider or child they need. The places say
    /// objects[1] because these levels have no pin.
    /// </summary>
    public static TheoryData<string, string> Misconfigured() => new()
    {
        { """{ "template": "Spike", "components": [ { "type": "SpikeStrip", "length": 0 } ] }""", "(objects[1]): \"Spike\": a SpikeStrip's length is 0; it must be from 0.28 (one tooth) to 20" },
        { """{ "template": "Spike", "components": [ { "type": "SpikeStrip", "length": 40 } ] }""", "a SpikeStrip's length is 40" },
        { """{ "name": "Bare", "components": [ { "type": "Spike" } ] }""", "(objects[1]): \"Bare\": a Spike needs a trigger collider on its own object" },
        { """{ "name": "Solid", "components": [ { "type": "BoxCollider" }, { "type": "Spike" } ] }""", "(objects[1]): \"Solid\": a Spike needs a trigger collider" },
        { """{ "template": "LightningRegion", "components": [ { "type": "LightningRegion", "activeTime": 0 } ] }""", "(objects[1]): \"LightningRegion\": a LightningRegion's activeTime is 0; it must be from 0.1 to 3600 seconds" },
        { """{ "template": "LightningRegion", "components": [ { "type": "LightningRegion", "activeTime": -2 } ] }""", "activeTime is -2" },
        { """{ "name": "Empty", "components": [ { "type": "LightningRegion" } ] }""", "(objects[1]): \"Empty\": a LightningRegion needs its bolt as its first child" },
        { """{ "template": "Lightning", "components": [ { "type": "BoltSpan", "length": 0.1 } ] }""", "(objects[1]): \"Lightning\": a BoltSpan's length is 0.1; it must be from 0.3 to 20" },
        { """{ "name": "Coil", "children": [ { "name": "Bolt", "components": [ { "type": "Lightning" } ] } ] }""", "(objects[1].children[0]): \"Bolt\": a Lightning needs a trigger collider" },
        { """{ "name": "Knob", "components": [ { "type": "GravityButton" } ] }""", "(objects[1]): \"Knob\": a GravityButton needs a circle collider on its own object" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_misconfigured_piece_is_a_load_error_naming_the_file_the_place_and_the_fault(string piece, string message)
    {
        // The unique name keeps theory cases and parallel test runs from overwriting each other's
        // level.
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-hazard-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level(piece, pin: null));
        try
        {
            var result = LevelVerifier.Run(1, new Solution { ExpectedOutcome = Outcome.Playing }, file);
            Assert.NotNull(result.Problem);
            Assert.StartsWith(file + ", line ", result.Problem, StringComparison.Ordinal);
            // The closing parenthesis is left out so that a fault in a child, reported as
            // objects[1].children[0], also matches.
            Assert.Contains("(objects[1]", result.Problem, StringComparison.Ordinal);
            Assert.Contains(message, result.Problem, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A level decided by a region's switching and a tap on the switch: the candy, cut loose, is sent
    /// up by the switch towards a bolt that comes on while it rises. The same timed input ends it the
    /// same way, at the same game time, at any display rate.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void Hazards_and_the_switch_end_a_level_the_same_way_at_any_frame_rate(int fps)
    {
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-hazard-fps-{Guid.NewGuid():N}.json");
        // The rope runs from y 1.5 to 0.5 and the swipe crosses it at 1.1. The tap comes about
        // half a second in, so the candy is already rising when the bolt at y 2.2 comes on at 1.03
        // s. That moment is 61.8 frames at 60 frames a second and 30.9 at 30, so it falls between
        // frames.
        File.WriteAllText(file, Level("""
            { "template": "GravityButton", "position": [1.5, -2] },
            { "template": "LightningRegion", "position": [0, 2.2], "components": [ { "type": "LightningRegion", "isOn": false, "activeTime": 1.03 } ] },
            { "template": "Cat", "position": [0, -3.3] }
            """, candyAt: "[0, 0.5]", pin: "[0, 1.5]"));
        try
        {
            var solution = Solution.Parse("fps.json", """
                { "expect": { "outcome": "lost", "stars": 0 }, "timeout": 6,
                  "actions": [ { "wait": 0.31 }, { "swipe": [[-0.5, 1.1], [0.5, 1.1]], "duration": 0.05 }, { "wait": 0.12 }, { "tap": [1.5, -2] } ] }
                """u8.ToArray());
            // Run at the verifier's default frame time, as the reference for the other rate.
            var atSixty = LevelVerifier.Run(1, solution, file);
            var other = LevelVerifier.Run(1, solution, file, frameTime: 1f / fps);
            Assert.Null(atSixty.Problem);
            Assert.Equal(Outcome.Lost, atSixty.Outcome);
            Assert.Equal((atSixty.Outcome, atSixty.Stars), (other.Outcome, other.Stars));
            // An end is seen only at a frame boundary, so the other run may be up to one 60th of a
            // second earlier or one of its own frames later. At 30 frames a second that allows
            // about 0.018 s before and 0.034 s after.
            Assert.InRange(other.Seconds, atSixty.Seconds - (1f / 60f) - 1e-3f, atSixty.Seconds + (1f / fps) + 1e-3f);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

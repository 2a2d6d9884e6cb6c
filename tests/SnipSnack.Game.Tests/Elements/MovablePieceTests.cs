/*
 * Plays levels with a slider, drag tool or bouncy pad and checks how the pieces move under timed
 * pointer input. Two shared JSON levels serve the slider and drag tests; the pad test brings its
 * own. The Drag helper queues a drag and runs until after the release, while tests that look at a
 * piece still being held queue the drag themselves and stop the clock partway. Rope cuts are
 * judged by the number of chainHolders, because a press that takes hold of a piece must not cut as
 * well.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>The drag tool, the slider and the bouncy pad in the real level scene, from level files, driven by timed pointer input.</summary>
public sealed class MovablePieceTests
{
    /// <summary>A candy hanging from a slider's knob on a track at y 3, and from a pin to the left of it.</summary>
    private const string SliderLevel = """
        {
          "format": 1,
          "objects": [
            { "id": "track", "template": "SliderTrack", "position": [0, 3], "children": [
                { "id": "knob", "template": "Slider", "name": "Knob" } ] },
            { "id": "pin", "template": "Pin", "position": [-2, 3] },
            { "id": "candy", "template": "Candy", "position": [-0.8, 1.2] }
          ],
          "ropes": [
            { "from": "@knob", "to": "@candy", "name": "Knob rope" },
            { "from": "@pin", "to": "@candy", "name": "Pin rope" }
          ]
        }
        """;

    /// <summary>A drag tool, a drag pin the candy hangs from, a tack and a loose body the tool may pull.</summary>
    private const string DragLevel = """
        {
          "format": 1,
          "objects": [
            { "template": "DragTool" },
            { "id": "pin", "template": "DragPin", "name": "Grip", "position": [0, 3] },
            { "template": "Tack", "name": "Peg", "position": [2, -3] },
            { "name": "Weight", "tag": "candy", "layer": "Candy", "position": [-2, -3], "components": [
                { "type": "Rigidbody", "mass": 0.5 }, { "type": "CircleCollider", "radius": 0.3 } ] },
            { "name": "Shelf", "layer": "Candy", "position": [-2, -3.5], "components": [
                { "type": "Rigidbody", "bodyType": "Static" }, { "type": "BoxCollider", "size": [1, 0.2] } ] },
            { "id": "candy", "template": "Candy", "position": [0, 1.2] }
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "Rope" } ]
        }
        """;

    private static Slide Knob(LevelScenario s) => s.Object("Knob").GetComponent<Slide>()!;

    /// <summary>
    /// Measured along the track from its middle. The track in SliderLevel is unrotated and centred
    /// on x 0, so this is also the knob's world x.
    /// </summary>
    private static float KnobX(LevelScenario s) => s.Object("Knob").Transform.LocalPosition.X;

    /// <summary>Scripts a drag from now and runs until it has been released and a few steps more.</summary>
    private static void Drag(LevelScenario s, float duration, float hold, params Vector2[] points)
    {
        // The drag begins one frame ahead, so that its press falls in a frame still to be run. The
        // extra 0.1 s in the loop below lets the release take effect before the caller looks.
        float at = s.Host.Time + s.Host.FrameTime;
        LevelVerifier.QueueDrag(s.Host, at, duration, hold, points);
        while (s.Host.Time < at + duration + hold + 0.1f)
        {
            s.Host.Step();
        }
    }

    [Theory]
    [InlineData(1.0f, 0.5f, 1.0f)] // within the track: it goes where it is taken
    [InlineData(3.5f, 0.5f, 1.95f)] // past the right end: it stops at the end
    [InlineData(-6f, 1.0f, -1.95f)] // past the left end
    [InlineData(1.95f, 0.5f, 1.95f)] // exactly to the end
    public void A_slider_follows_the_pointer_along_its_track_and_stops_at_its_ends(float toX, float seconds, float expectedX)
    {
        using var s = LevelScenario.FromJson(SliderLevel);
        s.Host.AdvanceSeconds(0.3f);
        // The pointer ends 0.4 above the track, so the knob must follow only its sideways
        // movement; the local y checked below stays 0.
        Drag(s, seconds, 0.2f, new Vector2(0f, 3f), new Vector2(toX, 3.4f));
        Assert.Equal(expectedX, KnobX(s), 2);
        Assert.Equal(0f, s.Object("Knob").Transform.LocalPosition.Y, 2);
        Assert.False(Knob(s).Held, "released with the pointer");
        Assert.True(s.Object("Knob").GetComponent<Rigidbody>()!.IsKinematic, "a resting slider is kinematic");
    }

    [Fact]
    public void The_track_is_drawn_to_its_sliders_length()
    {
        // Adds a Slide override to the knob in the shared level. Were the searched text to change
        // in SliderLevel, nothing would be replaced and the checks would meet the default length
        // of 1.95.
        using var s = LevelScenario.FromJson(SliderLevel.Replace("\"name\": \"Knob\" }", "\"name\": \"Knob\", \"components\": [ { \"type\": \"Slide\", \"sliderLength\": 1.2 } ] }", StringComparison.Ordinal));
        var track = s.Object("SliderTrack").Transform;
        // The slider's length limits the knob's centre, so the rail runs one knob radius further
        // and the knob's edge meets the stop. The rail's x scale is its full length, twice this
        // value.
        float end = 1.2f + SnipSnack.Game.Art.MovablePainter.KnobRadius;
        Assert.Equal(2f * end, track.Find("Rail")!.LocalScale.X, 3);
        Assert.Equal(-end, track.Find("Stop left")!.LocalPosition.X, 3);
        Assert.Equal(end, track.Find("Stop right")!.LocalPosition.X, 3);

        // And the knob stops at that length.
        Drag(s, 0.5f, 0.2f, new Vector2(0f, 3f), new Vector2(3f, 3f));
        Assert.Equal(1.2f, KnobX(s), 2);
    }

    [Theory]
    [InlineData(1.5f, 0f)] // a flick: the pointer is there at once
    [InlineData(1.9f, 0.05f)]
    [InlineData(-1.5f, 0.02f)]
    public void A_fast_flick_moves_a_slider_at_no_more_than_its_top_speed(float toX, float seconds)
    {
        using var s = LevelScenario.FromJson(SliderLevel);
        s.Host.AdvanceSeconds(0.3f);
        var knob = s.Object("Knob").Transform;
        float at = s.Host.Time + s.Host.FrameTime;
        // The pointer is held for 1 s but the loop ends 0.5 s after the movement, so the knob is
        // measured while still held. Each case outruns the top speed of 20: 1.9 units in 0.05 s is
        // 38 units a second.
        LevelVerifier.QueueDrag(s.Host, at, seconds, 1f, [new Vector2(0f, 3f), new Vector2(toX, 3f)]);
        float topSpeed = Knob(s).maxSpeed;
        float dt = s.World.Time.FixedDeltaTime;
        float last = knob.LocalPosition.X;
        float fastest = 0f;
        while (s.Host.Time < at + seconds + 0.5f)
        {
            s.Host.Step();
            // Keeps the longest move in a single step. The range below has a lower bound too, so a
            // knob that merely crept to its target would also fail.
            fastest = MathF.Max(fastest, MathF.Abs(knob.LocalPosition.X - last));
            last = knob.LocalPosition.X;
        }

        // 20 units a second is a third of a unit a physics step, and the flick is taken at that speed.
        Assert.InRange(fastest, (topSpeed * dt) - 0.01f, (topSpeed * dt) + 0.01f);
        Assert.Equal(toX, knob.LocalPosition.X, 2);
    }

    [Fact]
    public void A_swipe_that_starts_on_a_slider_moves_it_and_cuts_no_rope()
    {
        using var s = LevelScenario.FromJson(SliderLevel);
        s.Host.AdvanceSeconds(0.3f);
        // Both ropes are counted first, so that the same number after the swipe shows that nothing
        // was cut.
        Assert.Equal(2, s.Main.chainHolders.Count);

        // From the knob down across both ropes and away: the press is the slider's.
        s.Host.Swipe(0.2f, new Vector2(0f, 3f), new Vector2(-1.2f, 2f), new Vector2(0.8f, 1.6f));
        Assert.Equal(2, s.Main.chainHolders.Count);
        Assert.NotEqual(0f, KnobX(s));
        Assert.False(GameState.usingSlider, "the slider let go with the pointer");

        // The next swipe, begun off the slider, cuts again.
        s.Cut(new Vector2(-1.8f, 2.4f), new Vector2(-1.0f, 2.6f));
        s.Host.Step(2);
        Assert.Single(s.Main.chainHolders);
    }

    [Fact]
    public void While_a_slider_is_held_the_flag_is_set_and_the_blade_cuts_nothing()
    {
        using var s = LevelScenario.FromJson(SliderLevel);
        s.Host.AdvanceSeconds(0.3f);
        float at = s.Host.Time + s.Host.FrameTime;
        // The drag takes 0.4 s and holds for 0.4 s, so the look at 0.3 s falls within the movement
        // and the one at 1.0 s after the release. As the level is laid out, the path meets the
        // pin's rope near (-1.2, 1.8), where a free blade would cut it.
        LevelVerifier.QueueDrag(s.Host, at, 0.4f, 0.4f, [new Vector2(0f, 3f), new Vector2(-1.5f, 1.5f)]);
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(GameState.usingSlider);
        Assert.True(Knob(s).Held);
        Assert.False(s.Object("Knob").GetComponent<Rigidbody>()!.IsKinematic, "a held slider is dynamic");
        s.Host.AdvanceSeconds(0.7f);
        Assert.False(GameState.usingSlider);
        Assert.Equal(2, s.Main.chainHolders.Count);
    }

    [Fact]
    public void A_dragged_pin_takes_its_rope_along_and_is_pinned_again_where_it_is_let_go()
    {
        using var s = LevelScenario.FromJson(DragLevel);
        s.Host.AdvanceSeconds(0.3f);
        var pin = s.Object("Grip");
        var rope = s.Main.chainHolders.Single();
        // The rope's first child is its link at the pin's end, so its x shows whether the rope
        // came along.
        var firstLink = rope.Transform.GetChild(0);
        Assert.InRange(firstLink.Position.X, -0.2f, 0.2f);

        // The long hold gives the pin time to settle at the pointer. The ranges below are wide
        // because it is pulled there and not set in place.
        Drag(s, 0.4f, 0.8f, new Vector2(0f, 3f), new Vector2(1.5f, 3.2f));
        Assert.InRange(pin.Transform.Position.X, 1.3f, 1.7f);
        Assert.InRange(pin.Transform.Position.Y, 2.9f, 3.4f);
        Assert.InRange(firstLink.Position.X, 1.2f, 1.8f);
        Assert.True(pin.GetComponent<Rigidbody>()!.IsKinematic, "pinned again on release");
        Assert.Single(s.Main.chainHolders);

        // Pinned: it stays where it was let go.
        var there = pin.Transform.Position;
        // A pin left dynamic would drift or fall under gravity and the candy's weight during this
        // second.
        s.Host.AdvanceSeconds(1f);
        Assert.Equal(there.X, pin.Transform.Position.X, 3);
        Assert.Equal(there.Y, pin.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_tack_without_a_body_is_carried_exactly_with_the_pointer()
    {
        using var s = LevelScenario.FromJson(DragLevel);
        s.Host.AdvanceSeconds(0.3f);
        var peg = s.Object("Peg").Transform;
        float at = s.Host.Time + s.Host.FrameTime;
        // Moving and holding take 1 s together: at 0.8 s the tack is at the drag's end and still
        // held, at 1.3 s it has been let go. With no body there is no spring to lag, so the
        // position is checked to two decimals.
        LevelVerifier.QueueDrag(s.Host, at, 0.5f, 0.5f, [new Vector2(2f, -3f), new Vector2(1f, -2f)]);
        s.Host.AdvanceSeconds(0.8f);
        Assert.Equal(1f, peg.Position.X, 2);
        Assert.Equal(-2f, peg.Position.Y, 2);
        // The full name is needed because Drag alone means this class's helper method.
        Assert.True(SnipSnack.Game.Elements.Drag.instance!.Holding);
        s.Host.AdvanceSeconds(0.5f);
        Assert.False(SnipSnack.Game.Elements.Drag.instance!.Holding);
    }

    [Fact]
    public void A_body_pulled_on_the_spring_follows_the_pointer_and_falls_free_when_let_go()
    {
        using var s = LevelScenario.FromJson(DragLevel);
        // Gives the weight time to drop the short gap onto its shelf. It then rests near y -3.1,
        // still under the press at y -3, as its radius is 0.3.
        s.Host.AdvanceSeconds(0.5f);
        var weight = s.Object("Weight");
        var body = weight.GetComponent<Rigidbody>()!;
        float at = s.Host.Time + s.Host.FrameTime;
        // The drag lasts 1.5 s in all. The weight is measured at 1.4 s, still held, and again at
        // 1.7 s, shortly after the release, when it must already be falling.
        LevelVerifier.QueueDrag(s.Host, at, 0.5f, 1f, [new Vector2(-2f, -3f), new Vector2(-2f, -1f)]);
        s.Host.AdvanceSeconds(1.4f);

        // Held on the spring under the pointer, the weight hangs a little below it.
        Assert.InRange(weight.Transform.Position.Y, -1.6f, -0.8f);
        Assert.InRange(weight.Transform.Position.X, -2.3f, -1.7f);
        s.Host.AdvanceSeconds(0.3f);
        Assert.False(body.IsKinematic, "a candy-tagged body stays free");
        float released = weight.Transform.Position.Y;
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(weight.Transform.Position.Y < released - 0.2f, $"it falls once let go: {released} -> {weight.Transform.Position.Y}");
    }

    [Fact]
    public void A_press_on_a_dragged_pin_cuts_no_rope_and_one_elsewhere_does()
    {
        using var s = LevelScenario.FromJson(DragLevel);
        s.Host.AdvanceSeconds(0.3f);

        // From the pin straight down along and across its rope: the press is the tool's.
        s.Host.Swipe(0.2f, new Vector2(0f, 3f), new Vector2(-0.5f, 2f), new Vector2(0.5f, 2f));
        Assert.Single(s.Main.chainHolders);
        Assert.False(SnipSnack.Game.Elements.Drag.instance!.Holding);
        // The swipe has moved the pin, so the cut is placed from where the pin is now: 0.4 below
        // it and 1.5 to either side, wide enough to cross a rope that still swings.
        var pin = s.Object("Grip").Transform.Position;
        s.Cut(new Vector2(pin.X - 1.5f, pin.Y - 0.4f), new Vector2(pin.X + 1.5f, pin.Y - 0.4f));
        s.Host.Step(2);
        Assert.Empty(s.Main.chainHolders);
    }

    [Fact]
    public void The_candy_bounces_off_the_pad_and_the_pad_squashes()
    {
        using var s = LevelScenario.FromJson("""
            {
              "format": 1,
              "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 3] },
                { "id": "candy", "template": "Candy", "position": [0, 1.5] },
                { "template": "BouncyPad", "name": "Pad", "position": [0, -2] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy", "name": "Rope" } ]
            }
            """);
        var candy = s.Object("Candy");
        var animator = s.Object("Pad").GetComponent<Animator>()!;
        s.Host.AdvanceSeconds(0.3f);
        s.Cut(new Vector2(-0.6f, 2.3f), new Vector2(0.6f, 2.3f));
        // The bounce state and the upward speed last only briefly, so both are gathered over the
        // whole run instead of being read at the end.
        bool squashed = false;
        float fastestUp = 0f;
        // The loop stops if the candy leaves the world, because its Rigidbody could no longer be
        // read.
        for (int i = 0; i < 120 && candy.Exists; i++)
        {
            s.Host.Step();
            squashed |= animator.IsInState("Bounce");
            fastestUp = MathF.Max(fastestUp, candy.GetComponent<Rigidbody>()!.Velocity.Y);
        }

        Assert.True(squashed, "the pad played its bounce");
        Assert.True(fastestUp > 3f, $"the candy came back up fast: {fastestUp}");
        // Looked at once, after the loop: a candy that had passed through would be far below the
        // pad by then.
        Assert.True(candy.Transform.Position.Y > -2f + 0.17f, "it never went through the pad");
    }
}

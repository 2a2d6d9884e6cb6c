/*
 * Drives the rope-cutting blade with simulated pointer input and checks which ropes it severs.
 * Setup hangs horizontal ropes between pins, steps the host once, then collects the name of the
 * holder passed to each onLineSever event. A test then moves the pointer, steps the host so that
 * physics sees the movement, and compares the collected names with the ropes the path crossed.
 * Tests needing other shapes build their own RopeFixture and reach the blade through the static
 * RopeCutter.instance. The slider flag in GameState is static too, so it is cleared around each
 * test.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Rope;

public sealed class RopeCutterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the constructor and Dispose
    /// bracket every one. Without both, a slider flag left set by one test would stop the blade in
    /// another.
    /// </summary>
    public RopeCutterTests() => GameState.usingSlider = false;

    public void Dispose() => GameState.usingSlider = false;

    /// <summary>Horizontal ropes between fixed pins at the given heights, and the cuts heard.</summary>
    private static (RopeFixture F, RopeCutter Cutter, List<GameObject> Ropes, List<string> Heard) Setup(bool useLine, params float[] heights)
    {
        var f = new RopeFixture();
        var cutter = f.Cutter();
        var ropes = new List<GameObject>();
        foreach (float y in heights)
        {
            var left = f.Pin(new Vector2(-2, y), "left " + y);
            var right = f.Pin(new Vector2(2, y), "right " + y);
            var rope = f.Rope(left, right, useLine: useLine);
            // The holder's name is what the event reports, so a height of 0f is later heard as
            // "rope 0". Ropes are created in the order of the heights given.
            rope.Name = "rope " + y;
            ropes.Add(rope);
        }

        var heard = new List<string>();
        // The step comes before the subscription, so nothing reported while the ropes are first
        // simulated gets into the list.
        f.Host.Step();
        cutter.onLineSever.Subscribe(holder => heard.Add(holder.Name));
        return (f, cutter, ropes, heard);
    }

    /// <summary>A big button in the middle of the screen, over the rope; returns its canvas.</summary>
    private static GameObject ButtonOverTheRope(RopeFixture f, string label)
    {
        // The canvas is returned, not the button, so that a caller can destroy the whole dialog at
        // once.
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<SnipSnack.Engine.Ui.Canvas>();
        SnipSnack.Engine.Ui.RectTransform.Ensure(canvas);
        var button = SnipSnack.Engine.Ui.UiFactory.CreateButton(canvas.Transform, label, size: new Vector2(300, 300));
        button.RectTransform.AnchoredPosition = Vector2.Zero;
        return canvas;
    }

    /// <summary>
    /// A cut is recognised by a link that keeps its hinge but has it disabled. The pattern also
    /// rejects a missing hinge, so a link without one is not counted.
    /// </summary>
    private static int CutLinks(GameObject rope) =>
        rope.Transform.Children.Count(t => t.GameObject.GetComponent<HingeJoint>() is { Enabled: false } && t.GameObject.CompareTag("Rope2D"));

    [Fact]
    public void A_slow_swipe_across_a_rope_cuts_it_once_and_reports_the_rope()
    {
        var (f, _, ropes, heard) = Setup(useLine: true, 0f);
        f.Host.Swipe(0.5f, new Vector2(0.3f, 1f), new Vector2(0.3f, -1f));
        Assert.Equal(["rope 0"], heard);
        // Besides the event, a cut leaves an object called "New Part" in the world and sets the
        // disappearing flag on the drawn line.
        Assert.NotNull(f.World.Find("New Part"));
        Assert.True(ropes[0].GetComponent<SnipSnack.Game.Rope.UseLineRenderer>()!.disappearing);
    }

    [Theory]
    [InlineData(1)] // the whole swipe happens between two frames
    [InlineData(2)]
    public void A_fast_swipe_cuts_every_rope_it_crosses_even_in_one_jump(int frames)
    {
        var (f, _, _, heard) = Setup(useLine: true, 1.5f, 0f, -1.5f);
        f.Host.PointerDown(new Vector2(0.3f, 3f));
        f.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // With one frame the pointer jumps from y 3 straight to -3; with two it stops at 3 - 6
            // * 1 / 2 = 0, right on the middle rope. The expected list is in order, so cuts must
            // be reported along the path from top to bottom.
            f.Host.PointerMoveTo(new Vector2(0.3f, 3f - (6f * i / frames)));
            f.Host.Step();
        }

        f.Host.PointerUp();
        f.Host.Step(2);
        Assert.Equal(["rope 1.5", "rope 0", "rope -1.5"], heard);
    }

    [Fact]
    public void The_count_limit_stops_cutting_after_its_number_even_on_a_new_rope()
    {
        // Six ropes lie one unit apart and the swipe crosses them from the top. With a limit of
        // five, the lowest one, at -2.5, is the one left whole.
        var (f, cutter, _, heard) = Setup(useLine: true, 2.5f, 1.5f, 0.5f, -0.5f, -1.5f, -2.5f);
        cutter.limitCutCount = true;
        cutter.maxCutCount = 5;
        f.Host.Swipe(1f, new Vector2(0.3f, 3.5f), new Vector2(0.3f, -3.5f));
        Assert.Equal(5, heard.Count);
        Assert.DoesNotContain("rope -2.5", heard);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_per_rope_limit_allows_that_many_cuts_and_at_least_one(int maxPerRope, int expectedCuts)
    {
        // Ropes drawn link by link (no line) stay cuttable after a cut.
        var (f, cutter, ropes, heard) = Setup(useLine: false, 0f);
        cutter.limitCutPerObject = true;
        cutter.maxCutPerObject = maxPerRope;
        // Three swipes cross the same rope at different places. A limit of 2 refuses the third,
        // while limits of 0 and 1 both let the first through and refuse the others.
        foreach (float x in new[] { -1f, 0f, 1f })
        {
            f.Host.Swipe(0.05f, new Vector2(x, 1f), new Vector2(x, -1f));
        }

        Assert.Equal(expectedCuts, heard.Count);
        Assert.Equal(expectedCuts, CutLinks(ropes[0]));
    }

    [Theory]
    // how far short of the rope's links the swipe stops (the blade's circle still reaches them)
    [InlineData(0.02f)]
    [InlineData(0.08f)]
    [InlineData(0.12f)]
    public void A_swipe_that_ends_on_a_rope_moving_away_still_cuts_it(float shortBy)
    {
        var f = new RopeFixture();
        f.Cutter(radius: 0.1f);
        var left = f.Pin(new Vector2(-2, 0), "left");
        var right = f.Pin(new Vector2(2, 0), "right");
        foreach (var pin in new[] { left, right })
        {
            var body = pin.GetComponent<Rigidbody>()!;
            // The pins are moved by their velocity and not by gravity, so the rope keeps rising
            // while the pointer is down.
            body.BodyType = RigidbodyType.Kinematic;
            body.Velocity = new Vector2(0, 5f); // the rope rises at 5 units/s, away from the blade
        }

        var rope = f.Rope(left, right);
        var heard = new List<string>();
        f.Host.Step();
        RopeCutter.instance!.onLineSever.Subscribe(h => heard.Add(h.Name));
        // One frame from far below to just under the rope (where it is when the step that
        // follows the move begins), then let go while the rope rises out of the blade's reach.
        f.Host.PointerDown(new Vector2(0f, -3f));
        f.Host.Step();
        var link = rope.Transform.GetChild(10).Position;
        // The blade's centre stops 0.13, 0.07 or 0.03 below the link for the three cases. At 0.13
        // the blade's 0.1 radius is not enough alone; the link's own thickness has to close the
        // gap. The link's position is read before the step in which it moves on.
        f.Host.PointerMoveTo(new Vector2(link.X, link.Y - 0.15f + shortBy));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step(2);
        // This rope was not renamed, so the event carries the holder's default name.
        Assert.Equal(["CHolder"], heard);
    }

    [Fact]
    public void A_tap_on_a_rope_cuts_it_and_a_tap_beside_it_does_not()
    {
        var (f, _, _, heard) = Setup(useLine: true, 0f);
        // The first tap, half a unit above the rope, has to leave the list empty, so that the
        // single name heard afterwards belongs to the second tap.
        f.Host.Tap(new Vector2(0.3f, 0.5f));
        Assert.Empty(heard);
        f.Host.Tap(new Vector2(0.3f, 0.05f));
        Assert.Equal(["rope 0"], heard);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_scripted_swipe_cuts_in_the_same_physics_step_at_any_frame_rate(int fps)
    {
        // Plays the same scene with the given frame time and returns the number of the physics
        // step in which the first cut was heard, or -1 if there was none.
        int StepOfCut(float frameTime)
        {
            var f = new RopeFixture();
            f.Host.FrameTime = frameTime;
            f.Cutter();
            var left = f.Pin(new Vector2(-2, 1), "left");
            var right = f.Pin(new Vector2(2, 1), "right");
            var candy = f.Weight(new Vector2(0, -1));
            f.Rope(left, candy, length: 2.6f);
            f.Rope(right, candy, length: 2.6f);
            int cutAt = -1;
            // Fixed time is turned into a step number at 60 steps a second, so 0.75 s gives 45.
            // Once cutAt is set it is kept, so a later cut cannot replace the first.
            RopeCutter.instance!.onLineSever.Subscribe(_ => cutAt = cutAt < 0 ? (int)MathF.Round(f.World.Time.FixedTime * 60f) : cutAt);
            // The path crosses the left rope, which runs from its pin at (-2, 1) down to the
            // candy. The swipe is queued by time and not sent frame by frame, so it is the same
            // script at 30 and at 240 frames a second.
            f.Host.QueueSwipe(0.7f, 0.05f, [new Vector2(-1.6f, 0.3f), new Vector2(-0.6f, 1.5f)]);
            while (f.Host.Time < 1.2f)
            {
                f.Host.Step();
            }

            return cutAt;
        }

        int expected = StepOfCut(1f / 60f);
        // Without this check, two runs that cut nothing would both return -1 and pass the
        // comparison.
        Assert.True(expected > 0, "the swipe cuts the left rope");
        Assert.Equal(expected, StepOfCut(1f / fps));
    }

    [Fact]
    public void A_press_on_a_dialog_button_while_the_level_stood_still_is_not_a_swipe_once_the_dialog_has_gone()
    {
        var (f, _, _, heard) = Setup(useLine: true, 0f);
        var canvas = ButtonOverTheRope(f, "Continue");
        f.World.Time.TimeScale = 0f; // the dialog holds the level still
        // The press begins on the button while time is stopped, and that start has to be
        // remembered after the button has been destroyed.
        f.Host.PointerDown(new Vector2(0.1f, 0.5f));
        f.Host.Step(2);
        f.World.Destroy(canvas); // the button closes the dialog; the finger stays down
        f.World.Time.TimeScale = 1f;
        // One frame passes with the dialog gone and the pointer still down, before the pointer
        // crosses the rope.
        f.Host.Step();
        f.Host.PointerMoveTo(new Vector2(0.1f, -1f));
        f.Host.Step(3);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Empty(heard);

        // A fresh press on the same rope does cut, which shows that the earlier press was ignored
        // and the blade was not left switched off.
        f.Host.Swipe(0.1f, new Vector2(0.3f, 1f), new Vector2(0.3f, -1f));
        Assert.Equal(["rope 0"], heard);
    }

    [Fact]
    public void Two_links_under_the_blade_in_one_step_give_one_cut()
    {
        var (f, cutter, ropes, heard) = Setup(useLine: false, 0f);
        // The wider blade covers neighbouring links at once. The rope is drawn without a line
        // because such a rope stays cuttable, so a second cut would show up in both counts.
        cutter.GetComponent<CircleCollider>()!.Radius = 0.3f;
        f.Host.PointerDown(new Vector2(0.1f, 0f));
        f.Host.Step(3);
        Assert.Single(heard);
        Assert.Equal(1, CutLinks(ropes[0]));
    }

    [Fact]
    public void While_a_slider_is_held_the_mouse_cuts_nothing()
    {
        var (f, _, _, heard) = Setup(useLine: true, 0f);
        // The swipe below would otherwise cut the rope; the flag is the one thing that prevents
        // it.
        GameState.usingSlider = true;
        f.Host.Swipe(0.3f, new Vector2(0.3f, 1f), new Vector2(0.3f, -1f));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_swipe_that_starts_on_a_button_cuts_nothing()
    {
        var (f, _, _, heard) = Setup(useLine: true, 0f);
        ButtonOverTheRope(f, "Pause");
        // The pointer goes down on the button, leaves it upwards and then crosses the rope in the
        // open, so what matters is where the press began. The second swipe starts to the right of
        // the button and cuts.
        f.Host.Swipe(0.3f, new Vector2(0.1f, 0.1f), new Vector2(0.3f, 1.5f), new Vector2(0.3f, -1.5f));
        Assert.Empty(heard);
        f.Host.Swipe(0.3f, new Vector2(1.2f, 1f), new Vector2(1.2f, -1f));
        Assert.Single(heard);
    }

    [Fact]
    public void A_disabled_blade_cuts_nothing_until_it_comes_back_even_with_the_pointer_held()
    {
        var (f, cutter, _, heard) = Setup(useLine: true, 0f, -2f);
        f.Host.PointerDown(new Vector2(0.3f, 1f));
        f.Host.Step();
        cutter.Disable(0.2f);
        // The pointer crosses the rope at 0 during the blade's 0.2 s rest. Once awake, the blade
        // must start from where the pointer is now, at -1, or the later move to -3 would report
        // "rope 0" as well.
        f.Host.PointerMoveTo(new Vector2(0.3f, -1f));
        f.Host.Step(3);
        Assert.Empty(heard);
        f.Host.AdvanceSeconds(0.25f);
        f.Host.PointerMoveTo(new Vector2(0.3f, -3f));
        f.Host.Step(2);
        Assert.Equal(["rope -2"], heard);
    }

    [Fact]
    public void A_press_held_still_on_a_rope_while_the_blade_rests_does_not_cut_it_when_the_blade_wakes()
    {
        var (f, cutter, _, heard) = Setup(useLine: true, 0f, -2f);

        // Still ropes: what comes under the still blade is only what was there at the press.
        f.World.Physics.Gravity = Vector2.Zero;
        cutter.Disable(0.2f);
        f.Host.PointerDown(new Vector2(0.3f, 0f));
        f.Host.Step();
        // The wait outlasts the 0.2 s rest, so the blade wakes with the pointer still lying on the
        // rope it was pressed on.
        f.Host.AdvanceSeconds(0.4f);
        Assert.Empty(heard);

        // Woken, the same press still cuts a rope it moves on to.
        f.Host.PointerMoveTo(new Vector2(0.3f, -3f));
        f.Host.Step(2);
        Assert.Equal(["rope -2"], heard);
    }

    [Fact]
    public void The_blade_ignores_triggers_loose_objects_untagged_links_and_links_without_a_hinge()
    {
        var f = new RopeFixture();
        f.Cutter();
        var heard = new List<string>();
        RopeCutter.instance!.onLineSever.Subscribe(h => heard.Add(h.Name));
        var parent = f.World.CreateObject("parent");
        // Builds a link that has the tag, parent, solid collider and hinge a cut needs, then lets
        // tweak spoil one of them. Each piece therefore tests a single condition.
        GameObject Piece(string name, Action<GameObject> tweak, float x)
        {
            var go = f.World.CreateObject(name, parent.Transform);
            go.Tag = "Rope2D";
            go.Transform.Position = new Vector3(x, 0, 0);
            go.AddComponent<CircleCollider>().Radius = 0.1f;
            go.AddComponent<HingeJoint>();
            tweak(go);
            return go;
        }

        Piece("trigger", go => go.GetComponent<CircleCollider>()!.IsTrigger = true, -1.5f);
        Piece("loose", go => go.Transform.SetParent(null), -0.5f);
        Piece("untagged", go => go.Tag = "Untagged", 0.5f);
        Piece("no hinge", go => f.World.DestroyImmediate(go.GetComponent<HingeJoint>()), 1.5f);
        // The swipe runs along y = 0 through all four pieces, placed at -1.5, -0.5, 0.5 and 1.5.
        f.Host.Swipe(1f, new Vector2(-2, 0), new Vector2(2, 0));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_jump_that_first_crosses_a_link_that_cannot_be_cut_still_cuts_the_rope_further_on()
    {
        var f = new RopeFixture();
        f.Cutter();
        var heard = new List<string>();
        RopeCutter.instance!.onLineSever.Subscribe(h => heard.Add(h.Name));
        var rope = f.World.CreateObject("rope");
        // The link without a hinge lies first on the path, so a search that gave up at its first
        // hit would never reach the hinged one at 0.5.
        foreach (var (x, hinged) in new[] { (-0.5f, false), (0.5f, true) })
        {
            var link = f.World.CreateObject(hinged ? "hinged" : "loose end", rope.Transform);
            link.Tag = "Rope2D";
            link.Transform.Position = new Vector3(x, 0, 0);
            link.AddComponent<CircleCollider>().Radius = 0.1f;
            if (hinged)
            {
                link.AddComponent<HingeJoint>();
            }
        }

        f.Host.PointerDown(new Vector2(-2f, 0f));
        f.Host.Step();
        // A single move spans both links, so they are met in one jump. The name heard is that of
        // the links' parent.
        f.Host.PointerMoveTo(new Vector2(2f, 0f));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(["rope"], heard);
    }
}

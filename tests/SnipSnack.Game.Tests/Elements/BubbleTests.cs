/*
 * Steps worlds built from short level texts and reads a bubble's state as it goes from waiting,
 * through following a candy, to flying or burst. A catch sets the bubble's candy and followCandy
 * at once, but the joint is enabled and isFlying turns true only when the glide is over, so the
 * tests step for a time or until a condition before they assert. Speed is checked both as the
 * bubble's realSpeed and as real movement. Bursts are checked by flags and by counting sounds and
 * effects, which shows a burst that happens twice.
 */
using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Bubbles in real level files: the catch, the rise for the load, the turn, the bursts.</summary>
public sealed class BubbleTests
{
    /// <summary>A candy on two slack 20-link ropes (length 3.8) with a bubble where it hangs, or elsewhere.</summary>
    private static string TwoRopes(float candyMass = 0.5f, string bubbles = """{ "id": "b", "template": "Bubble", "position": [0, -2.5] }""", string extra = "") =>
        string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "objects": [
            { "id": "l", "template": "Pin", "position": [-1, 1] },
            { "id": "r", "template": "Pin", "position": [1, 1] },
            { "id": "candy", "template": "Candy", "position": [0, -2.5], "components": [{ "type": "Rigidbody", "mass": {{candyMass}} }] },
            {{bubbles}}{{extra}}
          ],
          "ropes": [
            { "from": "@l", "to": "@candy", "length": 3.8, "name": "Left" },
            { "from": "@r", "to": "@candy", "length": 3.8, "name": "Right" }
          ]
        }
        """);

    /// <summary>
    /// Candy and bubble share one spot, so the bubble can take the candy without a fall first.
    /// </summary>
    private const string CandyInBubble = """
        {
          "objects": [
            { "id": "candy", "template": "Candy", "position": [0, 0] },
            { "id": "b", "template": "Bubble", "position": [0, 0] }
          ]
        }
        """;

    /// <summary>
    /// The candy starts 1.2 above the bubble and has to fall to it, so the catch comes some steps
    /// into the run and leaves a distance for the glide.
    /// </summary>
    private const string FreeCandy = """
        {
          "objects": [
            { "id": "candy", "template": "Candy", "position": [0, 0] },
            { "id": "b", "template": "Bubble", "position": [0, -1.2] }
          ]
        }
        """;

    /// <summary>
    /// The name matters only in levels with more than one bubble; otherwise the template's own name
    /// finds it.
    /// </summary>
    private static Bubble BubbleOf(LevelScenario s, string name = "Bubble") => s.Object(name).GetComponent<Bubble>()!;

    private static Vector2 CandyVelocity(LevelScenario s) => s.Object("Candy").GetComponent<Rigidbody>()!.Velocity;

    [Fact]
    public void A_candy_on_two_twenty_link_ropes_rises_at_the_speed_its_load_gives_and_at_the_base_speed_once_free()
    {
        // Candy 0.5 with two ropes of 20 links of 0.025: the load is three times the candy, as 1 with links of 0.05.
        using var s = LevelScenario.FromJson(TwoRopes());
        // The load worked out above rests on this link count, so it is pinned before any speed is
        // compared.
        Assert.Equal(20, s.Object("Left").Transform.ChildCount);
        var bubble = BubbleOf(s);
        s.Host.AdvanceSeconds(0.3f);
        Assert.True(bubble.isFlying);
        Assert.Same(s.Object("Candy").GetComponent<Candy>(), bubble.candy);

        // Past the gentle start of the climb (the candy had settled a little on its ropes).
        s.Host.AdvanceSeconds(1.4f);
        // The speed is the base speed 2 times the load ratio to the power 0.2. The candy weighs
        // 0.5 and the ropes 2 × 20 × 0.025 = 1, together 1.5 or three times the candy, and 3 to
        // the power 0.2 is about 1.246, which gives 2.49.
        Assert.Equal(2f * MathF.Pow(3f, 0.2f), bubble.realSpeed, 3);
        Assert.Equal(2.49f, bubble.realSpeed, 2);
        float y0 = s.Object("Candy").Transform.Position.Y;
        s.Host.AdvanceSeconds(0.5f);
        float rise = (s.Object("Candy").Transform.Position.Y - y0) / 0.5f;
        // The average climb over half a second may lie between about 2.32 and 2.54, so it may
        // trail realSpeed by more than it may exceed it.
        Assert.InRange(rise, 2.49f * 0.93f, 2.49f * 1.02f);

        // Both ropes cut: nothing hangs from the candy any more, it rises at exactly the base speed.
        s.Main.chainHolders.ToList().ForEach(h => Game.Rope.RopeCutter.instance!.onLineSever.Raise(h));
        // With the ropes gone the load ratio is 1, and 1 to any power leaves the base speed of 2.
        // The wait gives the bubble time to take up the new load.
        s.Host.AdvanceSeconds(0.2f);
        Assert.Equal(2f, bubble.realSpeed, 4);
        Assert.Equal(2f, CandyVelocity(s).Y, 1);
    }

    [Fact]
    public void A_bubble_glides_onto_the_candy_and_fastens_only_after_the_glide()
    {
        using var s = LevelScenario.FromJson(FreeCandy);
        var bubble = BubbleOf(s);
        // The halo has to be fetched before the catch, because it is then taken out from under the
        // bubble and a search among the bubble's children would miss it.
        var halo = bubble.Transform.Find(Bubble.BackgroundName)!;
        // Stops on the very step of the catch, at most 60 steps in, so the assertions below see
        // the glide before it has finished.
        Assert.True(s.Host.StepUntil(() => bubble.candy is not null, 60));
        Assert.True(bubble.followCandy);
        Assert.False(bubble.isFlying);
        // The joint already exists during the glide but stays disabled, so nothing ties the two
        // bodies together yet.
        Assert.False(bubble.fj!.Enabled);

        // The halo stays where the bubble waited, and fades there.
        Assert.NotSame(bubble.Transform, halo.Parent);
        var waited = halo.Position;
        // A tenth of a second is enough for the glide to end, so the same wait shows the halo
        // standing still and the bubble fastened.
        s.Host.AdvanceSeconds(0.1f);
        Assert.Equal(waited, halo.Position);
        Assert.True(bubble.isFlying);
        Assert.True(bubble.fj.Enabled);
        Assert.Same(s.Object("Candy").GetComponent<Rigidbody>(), bubble.fj.ConnectedBody);
        // Once fastened, the bubble is moved by the physics and no longer held as a kinematic
        // body.
        Assert.False(bubble.rb!.IsKinematic);
        float gap = Vector2.Distance(bubble.Transform.Position.XY(), s.Object("Candy").Transform.Position.XY());
        Assert.True(gap < 0.4f, $"the bubble glided onto the candy ({gap:F2} apart)");
        s.Host.AdvanceSeconds(0.5f);
        Assert.False(halo.GameObject.Exists);

        // The bubble held still while it glided, so fastening is no turn from sinking: full speed.
        Assert.Null(bubble.changeDirectTime);
        Assert.Equal(2f, CandyVelocity(s).Y, 1);
    }

    [Fact]
    public void After_turning_upward_a_bubble_climbs_at_seventy_percent_then_reaches_full_speed_at_one_point_four_seconds()
    {
        using var s = LevelScenario.FromJson(FreeCandy);
        var bubble = BubbleOf(s);
        s.Host.AdvanceSeconds(0.5f);
        Assert.True(bubble.isFlying);

        // Gravity up: the loaded bubble sinks at its full speed.
        s.World.Physics.Gravity = new Vector2(0f, 9.81f);
        s.Host.AdvanceSeconds(0.3f);
        Assert.Equal(-2f, bubble.rb!.Velocity.Y, 1);
        // Turning from rising to sinking records no time; changeDirectTime is set only by the turn
        // upward that follows.
        Assert.Null(bubble.changeDirectTime);

        // Down again: it turns upward, noticed at the next 0.05 s sample.
        s.World.Physics.Gravity = new Vector2(0f, -9.81f);
        // A sample every 0.05 s is one in three steps of 1/60 s, so ten steps leave ample room for
        // the turn to be noticed.
        Assert.True(s.Host.StepUntil(() => bubble.changeDirectTime is not null, 10));
        float turned = bubble.changeDirectTime!.Value;
        var samples = new List<(float Elapsed, float Speed)>();
        // A hundred steps are about 1.67 s, which runs past the 1.4 s at which full speed is due.
        for (int i = 0; i < 100; i++)
        {
            s.Host.Step();
            samples.Add((s.World.Time.FixedTime - turned, bubble.rb.Velocity.Y));
        }

        foreach (var (elapsed, speed) in samples)
        {
            // The velocity read after a step was set at that step's start, one step earlier.
            float at = elapsed - s.World.Time.FixedDeltaTime;
            // The share of full speed is the time since the turn over 1.4 s, held between 0.7 and
            // 1. At 0.5 s the ratio 0.36 is raised to 0.7, giving 1.4; at 1.2 s it is 0.86, giving
            // 1.71; from 1.4 s on the speed is 2. The slow part thus lasts until 0.98 s.
            float expected = 2f * Math.Clamp(at / 1.4f, 0.7f, 1f);
            if (at > 0.02f)
            {
                Assert.True(MathF.Abs(speed - expected) < 0.03f, $"{at:F3} s after the turn: {speed:F3}, expected {expected:F3}");
            }
        }

        // The loop above would also pass if it had skipped its samples, so these two lines make
        // sure that both the slow part and full speed were really seen.
        Assert.Contains(samples, p => p.Elapsed < 0.9f && MathF.Abs(p.Speed - 1.4f) < 0.03f);
        Assert.Contains(samples, p => p.Elapsed > 1.5f && MathF.Abs(p.Speed - 2f) < 0.01f);
    }

    [Fact]
    public void A_loaded_bubble_passes_through_a_second_bubble_and_bursts_it()
    {
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, -2] },
                { "id": "b", "template": "Bubble", "name": "Low", "position": [0, -3] },
                { "id": "c", "template": "Bubble", "name": "High", "position": [0, 0.5] }
              ]
            }
            """);
        LevelPieces.UseEffects(s);
        var low = BubbleOf(s, "Low");
        var high = BubbleOf(s, "High");
        var candy = s.Object("Candy").GetComponent<Candy>()!;
        // Stops as soon as the upper bubble is marked as burst, which is why one more step follows
        // below before its object is expected to be gone.
        Assert.True(s.Host.StepUntil(() => high.isDestroyed, 120));
        Assert.Same(low, candy.bubble);
        // The upper bubble never took the candy for itself, and the lower one still owns it and
        // flies on.
        Assert.Null(high.candy);
        Assert.True(low.isFlying);
        Assert.False(low.isDestroyed);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        s.Host.Step();
        Assert.False(high.GameObject.Exists);
        Assert.Equal(1, LevelPieces.Count(s, "BubbleEffect"));
    }

    [Fact]
    public void A_bubble_burst_during_its_glide_never_fastens_and_the_candy_falls_on()
    {
        using var s = LevelScenario.FromJson(FreeCandy);
        var bubble = BubbleOf(s);
        var candy = s.Object("Candy").GetComponent<Candy>()!;
        Assert.True(s.Host.StepUntil(() => bubble.candy is not null, 60));
        // One step into the glide the bubble has a candy but no fastened joint, which is the state
        // this test needs for its tap.
        s.Host.Step();
        Assert.True(bubble.followCandy);
        // The bubble moves while it glides, so the tap is aimed at where it is now and not at its
        // place in the level text.
        s.Host.Tap(bubble.Transform.Position.XY());
        s.Host.Step();
        Assert.True(bubble.isDestroyed);
        Assert.False(bubble.isFlying);
        Assert.Null(candy.bubble);
        // This outlasts the glide, so a fastening still pending from before the burst would have
        // taken effect by now.
        s.Host.AdvanceSeconds(0.3f);
        Assert.False(bubble.isFlying);
        Assert.True(CandyVelocity(s).Y < -1f, "the candy falls again");
    }

    [Fact]
    public void A_tap_bursts_a_loaded_bubble_once_and_the_same_press_cuts_no_rope_under_it()
    {
        using var s = LevelScenario.FromJson(TwoRopes(candyMass: 1f));
        LevelPieces.UseEffects(s);
        var bubble = BubbleOf(s);
        var candy = s.Object("Candy").GetComponent<Candy>()!;
        s.Host.AdvanceSeconds(0.4f);
        Assert.True(bubble.isFlying);

        // A press on a link of the left rope that lies inside the bubble.
        var link = s.Object("Left").Transform.Children
            .Select(c => c.Position.XY())
            .Where(p => Vector2.Distance(p, bubble.Transform.Position.XY()) < 0.45f)
            .First();
        // First throws when no link is that close, so this press is sure to land on a link within
        // 0.45 of the bubble's middle, where both a burst and a cut could answer it.
        s.Host.Tap(link);
        s.Host.Step(3);
        Assert.True(bubble.isDestroyed);
        Assert.Null(candy.bubble);
        // Both ropes still have their holders, so the press did not sever the one it landed on.
        Assert.Equal(2, s.Main.chainHolders.Count);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        Assert.Equal(0, LevelPieces.Plays(s, Sound.Others.Cut));

        // Past the pause the blade cuts again.
        s.Host.AdvanceSeconds(0.3f);
        // The swipe ends at x = -0.1, left of the middle, so it crosses the left rope on its way
        // from the pin at x = -1 and leaves the right one whole.
        s.Cut(new Vector2(-1.6f, 0.3f), new Vector2(-0.1f, 0.3f));
        s.Host.Step(2);
        Assert.Single(s.Main.chainHolders);
    }

    [Fact]
    public void A_tap_on_a_free_bubble_bursts_it_and_a_second_burst_does_nothing()
    {
        using var s = LevelScenario.FromJson("""
            { "objects": [ { "id": "candy", "template": "Candy", "position": [0, -3] }, { "id": "b", "template": "Bubble", "position": [0, 2] } ] }
            """);
        LevelPieces.UseEffects(s);
        var bubble = BubbleOf(s);
        // The tap is about 0.22 away from the bubble's centre, so it need not hit the middle to
        // count.
        s.Host.Tap(new Vector2(0.2f, 2.1f));
        s.Host.Step(2);
        Assert.True(bubble.isDestroyed);
        // Both ways to burst the bubble are called once more directly; the counts below must stay
        // at one.
        bubble.Destroy();
        bubble.OnTap();
        s.Host.Step();
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        Assert.Equal(1, LevelPieces.Count(s, "BubbleEffect"));
    }

    [Fact]
    public void Destroying_a_carried_candy_bursts_its_bubble_once_even_when_destroyed_twice()
    {
        using var s = LevelScenario.FromJson(FreeCandy);
        LevelPieces.UseEffects(s);
        var bubble = BubbleOf(s);
        var candy = s.Object("Candy").GetComponent<Candy>()!;
        s.Host.AdvanceSeconds(0.4f);
        Assert.Same(bubble, candy.bubble);
        // No step runs between the two calls, so the second one meets a candy that was destroyed
        // only a moment ago. Only a check inside the candy or the bubble can keep the sounds and
        // effects from doubling.
        candy.Destroy();
        candy.Destroy();
        s.Host.Step();
        Assert.True(bubble.isDestroyed);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        Assert.Equal(1, LevelPieces.Count(s, "BubbleEffect"));
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.CandyBreak));
    }

    [Fact]
    public void Gravity_up_makes_a_loaded_bubble_sink_at_its_rising_speed()
    {
        using var s = LevelScenario.FromJson(CandyInBubble);
        var bubble = BubbleOf(s);
        s.World.Physics.Gravity = new Vector2(0f, 9.81f);
        // The wait lets the bubble take the candy and get past the start of its motion, so the
        // half second measured below is at steady speed.
        s.Host.AdvanceSeconds(1.2f);
        Assert.True(bubble.isFlying);
        // realSpeed has no direction: it stays at 2 while the candy moves at -2, because the sign
        // comes from gravity.
        Assert.Equal(2f, bubble.realSpeed, 4);
        float y0 = s.Object("Candy").Transform.Position.Y;
        s.Host.AdvanceSeconds(0.5f);
        Assert.Equal(-2f, (s.Object("Candy").Transform.Position.Y - y0) / 0.5f, 1);
    }

    [Fact]
    public void A_candy_carried_into_the_mouth_takes_its_bubble_along_and_the_bubble_bursts_with_the_candy()
    {
        using var s = LevelScenario.FromJson("""
            {
              "objects": [
                { "id": "candy", "template": "Candy", "position": [0, -2] },
                { "id": "b", "template": "Bubble", "position": [0, -2] },
                { "template": "Cat", "position": [0, 0.5] }
              ]
            }
            """);
        var bubble = BubbleOf(s);
        var candy = s.Object("Candy");
        // Stops on the step that completes the level, when the candy has been taken but the bubble
        // is still whole: stopped, not flying and not yet burst.
        Assert.True(s.Host.StepUntil(() => s.Main.status == MainController.Status.Complete, 180));
        Assert.False(bubble.isFlying);
        Assert.False(bubble.isDestroyed);
        Assert.Equal(Vector2.Zero, bubble.rb!.Velocity);
        // The bubble bursts and the candy leaves a little after completion, so both are looked for
        // only after this wait.
        s.Host.AdvanceSeconds(0.15f);
        Assert.True(bubble.isDestroyed);
        Assert.False(candy.Exists);
        Assert.Equal(1, LevelPieces.Plays(s, Sound.Others.BubbleBreak));
        // A candy that is eaten goes without the pieces that a broken one leaves.
        Assert.Equal(0, LevelPieces.Count(s, "CandyExplode"));
    }
}

/*
 * Checks stars as the candy meets them: the count, the lit indicators, the chimes, the sparkle,
 * the delayed removal, and the bobbing while they wait. Each test writes a small level, and those
 * that collect stars add the counter and the effect templates through LevelPieces before the candy
 * touches a star, because a pick-up is counted and shown through them. The candy either falls
 * after a cut or is placed by hand on a star, and the outcome is read frame by frame.
 */
using System.Numerics;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using static SnipSnack.Game.Tests.Level.LevelPieces;

namespace SnipSnack.Game.Tests.Level;

public sealed class StarsTests
{
    /// <summary>
    /// With two dollar signs only double braces are filled in, so single braces remain plain JSON.
    /// Turning moveUpDown off keeps the star exactly at the given position.
    /// </summary>
    private static string StillStar(float x, float y, string name) =>
        $$"""{ "template": "Star", "name": "{{name}}", "position": [{{x}}, {{y}}], "components": [ { "type": "Star", "moveUpDown": false } ] }""";

    /// <summary>
    /// A kinematic body is not pulled by gravity, so the candy waits at (2, 4), away from the star
    /// at (1, 1), until a test sets its position.
    /// </summary>
    private const string StillCandy = """{ "template": "Candy", "position": [2, 4], "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" } ] }""";

    [Fact]
    public void Three_stars_on_the_way_down_light_the_indicators_in_order_with_rising_chimes()
    {
        using var s = LevelScenario.FromJson($$"""
            {
              "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 4.3] },
                { "id": "candy", "template": "Candy", "position": [0, 3] },
                {{StillStar(0, 1.6f, "A")}}, {{StillStar(0, 0.2f, "B")}}, {{StillStar(0, -1.2f, "C")}}
              ],
              "ropes": [ { "from": "@pin", "to": "@candy" } ]
            }
            """);
        var counter = AddStarCounter(s);
        UseEffects(s);
        var stars = new[] { s.Object("A"), s.Object("B"), s.Object("C") };
        // The rope hangs from 4.3 down to 3, so a swipe at 3.7 cuts it and the candy falls
        // straight through the stars at 1.6, 0.2 and -1.2.
        s.Cut(new Vector2(-1f, 3.7f), new Vector2(1f, 3.7f));

        var lit = new List<int>();
        var gone = new List<int>();
        // The loop ends when the third star has gone; the limit of 150 frames stops it if a star
        // is missed.
        for (int frame = 0; frame < 150 && gone.Count < 3; frame++)
        {
            s.Host.Step();
            for (int i = 0; i < 3; i++)
            {
                if (counter.starObjects[i].ActiveSelf && !lit.Contains(i))
                {
                    lit.Add(i);
                    // The count must already include the star in the frame its indicator lights,
                    // so the two cannot drift apart.
                    Assert.Equal(lit.Count, counter.numStars);
                }

                if (!stars[i].Exists && !gone.Contains(i))
                {
                    gone.Add(i);
                }
            }
        }

        Assert.Equal([0, 1, 2], lit);
        Assert.Equal([0, 1, 2], gone);
        Assert.Equal(3, counter.numStars);
        Assert.Same(counter, Stars.instance);
        // Other sounds are filtered out and the order is kept, so the comparison shows that each
        // star has the next chime and plays it once.
        var chimes = s.Host.RecordedAudio.Calls.Where(c => c.Kind == Engine.Audio.AudioCallKind.Start).Select(c => c.Clip)
            .Where(c => c == Clip(Sound.Others.Star1) || c == Clip(Sound.Others.Star2) || c == Clip(Sound.Others.Star3));
        Assert.Equal([Clip(Sound.Others.Star1), Clip(Sound.Others.Star2), Clip(Sound.Others.Star3)], chimes);
        Assert.Equal(3, Count(s, StarTemplates.StarEffectName));

        // Each indicator took its "show" and sprang in.
        s.Host.AdvanceSeconds(0.5f);
        Assert.All(counter.starObjects, o => Assert.Equal("Shown", o.GetComponent<Animator>()!.CurrentStateName));
        Assert.All(counter.starObjects, o => Assert.Equal(1f, o.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void A_star_goes_0_1_s_after_its_pick_up_with_its_sparkle_where_it_was()
    {
        using var s = LevelScenario.FromJson($$"""{ "objects": [ {{StillStar(1, 1, "A")}}, {{StillCandy}} ] }""");
        var counter = AddStarCounter(s);
        UseEffects(s);
        var star = s.Object("A");
        s.Object("Candy").Transform.Position = new Vector3(1f, 1f, 0f);
        // One step is enough for the overlap to be noticed.
        s.Host.Step();
        Assert.Equal(1, counter.numStars);
        // The collider goes off at the pick-up while the star itself stays a little longer, which
        // keeps it from being collected again in that time.
        Assert.False(star.GetComponent<CircleCollider>()!.Enabled);
        var sparkle = s.World.Find(StarTemplates.StarEffectName + "(Clone)");
        Assert.NotNull(sparkle);
        Assert.Equal(new Vector3(1f, 1f, 0f), sparkle.Transform.Position);
        // The two checks enclose the 0.1 seconds: the star is still there after 0.08 and gone
        // after 0.13.
        s.Host.AdvanceSeconds(0.08f);
        Assert.True(star.Exists);
        s.Host.AdvanceSeconds(0.05f);
        Assert.False(star.Exists);
    }

    [Fact]
    public void The_inner_collider_alone_collects_nothing_and_both_at_once_collect_one_star()
    {
        using var s = LevelScenario.FromJson($$"""{ "objects": [ {{StillStar(1, 1, "A")}}, {{StillCandy}} ] }""");
        var counter = AddStarCounter(s);
        UseEffects(s);
        var candy = s.Object("Candy");
        var outer = candy.GetComponent<CircleCollider>()!;
        // With the outer collider off, only the inner one can touch the star. The star must stay
        // uncounted and keep its own collider on.
        outer.Enabled = false;
        candy.Transform.Position = new Vector3(1f, 1f, 0f);
        s.Host.Step(5);
        Assert.Equal(0, counter.numStars);
        Assert.True(s.Object("A").GetComponent<CircleCollider>()!.Enabled);

        // Back out, then onto the star whole: outer and inner collider meet it in the same step.
        candy.Transform.Position = new Vector3(2f, 4f, 0f);
        // The candy has already been moved away, so switching the collider on does not itself
        // cause a pick-up.
        outer.Enabled = true;
        s.Host.Step(2);
        candy.Transform.Position = new Vector3(1f, 1f, 0f);
        s.Host.Step();

        // Off and on again before the star has gone: it counted once and only once.
        candy.Transform.Position = new Vector3(2f, 4f, 0f);
        s.Host.Step(2);
        candy.Transform.Position = new Vector3(1f, 1f, 0f);
        s.Host.Step(10);
        Assert.Equal(1, counter.numStars);
        Assert.Equal(1, Plays(s, Sound.Others.Star1));
        // A second count would have played the second chime, so its absence rules that out
        // separately from the counter.
        Assert.Equal(0, Plays(s, Sound.Others.Star2));
        Assert.Equal(1, Count(s, StarTemplates.StarEffectName));
        Assert.True(counter.starObjects[0].ActiveSelf);
        Assert.False(counter.starObjects[1].ActiveSelf);
    }

    [Fact]
    public void Waiting_stars_bob_0_07_up_and_down_each_from_its_own_moment_within_the_first_second()
    {
        using var s = LevelScenario.FromJson($$"""
            {
              "objects": [
                { "template": "Star", "name": "A", "position": [-1.5, 1] },
                { "template": "Star", "name": "B", "position": [0, 1] },
                { "template": "Star", "name": "C", "position": [1.5, 1] },
                {{StillStar(0, -1, "Still")}}
              ]
            }
            """);
        var bobbing = new[] { s.Object("A"), s.Object("B"), s.Object("C") };
        var still = s.Object("Still");
        // The scenario has already run one frame, so the stars' time began one frame before the
        // present.
        float start = s.Host.Time - s.Host.FrameTime;
        var started = new float?[3];
        // Both limits start at the resting height of 1 and widen as the stars move.
        var low = new float[] { 1f, 1f, 1f };
        var high = new float[] { 1f, 1f, 1f };
        for (int frame = 0; frame < s.Host.FramesFor(6f); frame++)
        {
            s.Host.Step();
            for (int i = 0; i < 3; i++)
            {
                var p = bobbing[i].Transform.Position;
                // The formula gives -1.5, 0 and 1.5 for the three stars: they may move only up and
                // down.
                Assert.Equal(-1.5f * (1 - i), p.X, 4);
                // A star that is still waiting sits at exactly 1, so the first different value
                // marks the start of its bob.
                if (p.Y != 1f && started[i] is null)
                {
                    started[i] = s.Host.Time - start;
                }

                low[i] = MathF.Min(low[i], p.Y);
                high[i] = MathF.Max(high[i], p.Y);
            }

            Assert.Equal(new Vector3(0f, -1f, 0f), still.Transform.Position);
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(started[i]);
            // The movement is seen only after a step, so a start at the very end of the first
            // second may be noticed one frame late.
            Assert.InRange(started[i]!.Value, 0f, 1f + s.Host.FrameTime);
            Assert.Equal(1f - Star.BobHeight, low[i], 3);
            Assert.Equal(1f + Star.BobHeight, high[i], 3);
        }

        // Three different start times show that the stars do not bob in step.
        Assert.Equal(3, started.Distinct().Count());
    }
}

/*
 * Plays whole levels from JSON through a scenario that steps the game, then reads the spider, the
 * ropes and the controller's status. Most tests share one level with a candy on two ropes, so that
 * cutting or losing one rope can be told apart from losing both. Others build their own level for
 * a bolt, a ring or a single straight rope. The last tests turn from outcomes to timing: the climb
 * must match length over speed, and the theft must not depend on the frame rate.
 */
using System.Globalization;
using System.Numerics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Elements;

/// <summary>Spiders in real level files: the climb and the theft, the race against a cut, a spider waiting on a ring.</summary>
public sealed class SpiderTests
{
    /// <summary>A candy on rope "A" (from (0, 3), 2.5 long) and rope "B" (from (1.5, 2)); a spider starts just above A's pin.</summary>
    private const string TwoRopes = """
        {
          "objects": [
            { "id": "a", "template": "Pin", "position": [0, 3] },
            { "id": "b", "template": "Pin", "position": [1.5, 2] },
            { "id": "candy", "template": "Candy", "position": [0, 0.5] },
            { "template": "Spider", "position": [0, 3.2], "components": [{ "type": "Spider", "rope": "A" }] },
            { "template": "Cat", "position": [2.4, -4] }
          ],
          "ropes": [
            { "from": "@a", "to": "@candy", "name": "A" },
            { "from": "@b", "to": "@candy", "name": "B" }
          ]
        }
        """;

    private static Spider SpiderOf(LevelScenario s) => s.Object("Spider").GetComponent<Spider>()!;

    /// <summary>
    /// Cuts with a short, slightly slanted stroke 0.6 wide, centred on the chosen link's present
    /// position, so it still hits after the rope has swung. A link number past the end falls back
    /// to the last link: 10 on a chain of 8 takes child 7. The rope needs at least one link, and
    /// the first holder of that name is used.
    /// </summary>
    private static void CutRope(LevelScenario s, string name, int link = 2)
    {
        var holder = s.Main.chainHolders.First(h => h.Name == name);
        var p = holder.Transform.GetChild(Math.Min(link, holder.Transform.ChildCount - 1)).Position;
        s.Cut(new Vector2(p.X - 0.3f, p.Y + 0.05f), new Vector2(p.X + 0.3f, p.Y - 0.05f));
    }

    [Fact]
    public void A_spider_left_alone_walks_down_its_rope_and_steals_the_candy_and_the_level_is_lost()
    {
        using var s = LevelScenario.FromJson(TwoRopes);
        var spider = SpiderOf(s);
        var rope = s.Main.chainHolders.Single(h => h.Name == "A");
        // Counted before the climb, because the theft takes the holders out of the controller's
        // list.
        int links = rope.Transform.ChildCount;
        s.Host.AdvanceSeconds(0.1f);
        Assert.True(spider.IsMoving);

        // Link by link: the index only grows, and the spider stays near the link it walks to.
        int last = spider.ChainIndex;
        for (int i = 0; i < 20 && !spider.IsStealing; i++)
        {
            s.Host.AdvanceSeconds(0.25f);
            Assert.True(spider.ChainIndex >= last);
            last = spider.ChainIndex;
        }

        Assert.True(s.Host.StepUntil(() => spider.IsStealing, 600));
        // Links are numbered from 0, so an index equal to the count is one past the last: with 12
        // links it reads 12, and no link is left to walk to.
        Assert.Equal(links, spider.ChainIndex);

        // The candy lets go of everything and falls through everything with the spider on it.
        var candy = s.Object("Candy");
        Assert.Empty(candy.GetComponents<DistanceJoint>());
        // Rope B goes as well, though the spider only walked A; a rope left over would hold the
        // candy up and the level would not be lost this way.
        Assert.Empty(s.Main.chainHolders);
        Assert.False(candy.GetComponent<CircleCollider>()!.Enabled);
        Assert.True(s.Host.StepUntil(() => s.Main.status != MainController.Status.Playing, 300));
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
        // Both are falling by now, so staying within 0.3 shows that the spider travels with the
        // candy.
        Assert.InRange(Vector2.Distance(Flat(spider.Transform.Position), Flat(candy.Transform.Position)), 0f, 0.3f);
    }

    [Fact]
    public void After_a_theft_the_level_starts_again_whole()
    {
        using var s = LevelScenario.FromJson(TwoRopes);
        // The restart brings in a new controller, so the old one is kept to recognise the change.
        var first = s.Main;
        Assert.True(s.Host.StepUntil(() => first.status == MainController.Status.GameOver, 900));
        // The pattern also skips any moment when there is no controller, so the wait ends only on
        // a new one.
        Assert.True(s.Host.StepUntil(() => MainController.instance is { } m && m != first, 120));
        s.Host.AdvanceSeconds(0.5f);
        // Sorted first, since the order in which the ropes are listed is not what is tested.
        Assert.Equal(["A", "B"], s.Main.chainHolders.Select(h => h.Name).Order());
        Assert.True(SpiderOf(s).IsMoving);
        Assert.Equal(MainController.Status.Playing, s.Main.status);
    }

    [Fact]
    public void Cutting_the_spiders_rope_in_time_drops_the_spider_and_the_candy_stays_on_its_other_rope()
    {
        using var s = LevelScenario.FromJson(TwoRopes);
        var spider = SpiderOf(s);
        s.Host.AdvanceSeconds(2f);
        Assert.True(spider.IsMoving);
        // Taken before the cut, as the hop is measured against it.
        float before = spider.Transform.Position.Y;

        CutRope(s, "A", link: 10);
        Assert.True(spider.IsDropped);
        Assert.False(spider.IsMoving);

        // It hops up a little, then falls out of the level; the candy swings on B and the level goes on.
        s.Host.AdvanceSeconds(0.1f);
        Assert.True(spider.Transform.Position.Y > before);
        s.Host.AdvanceSeconds(6f);
        Assert.True(spider.Transform.Position.Y < -5f);
        Assert.False(spider.IsStealing);
        Assert.Equal(MainController.Status.Playing, s.Main.status);
        // Single also proves that the cut rope has left the list.
        Assert.Equal("B", s.Main.chainHolders.Single().Name);
    }

    [Fact]
    public void A_spider_whose_candy_breaks_on_the_way_stops_where_it_is()
    {
        // The bolt switches on under the hanging candy after a second, while the spider climbs.
        const string level = """
            {
              "objects": [
                { "id": "a", "template": "Pin", "position": [0, 3] },
                { "id": "candy", "template": "Candy", "position": [0, 0.5] },
                { "template": "LightningRegion", "position": [0, 0.5], "components": [
                    { "type": "BoltSpan", "length": 1.6 }, { "type": "LightningRegion", "isOn": false, "activeTime": 1 } ] },
                { "template": "Spider", "position": [0, 3.2], "components": [{ "type": "Spider", "rope": "A" }] }
              ],
              "ropes": [ { "from": "@a", "to": "@candy", "name": "A" } ]
            }
            """;
        using var s = LevelScenario.FromJson(level);
        var spider = SpiderOf(s);
        // Held in a local so that the status read stays that of the controller that lost, even if
        // a restart replaces it.
        var main = s.Main;
        s.Host.AdvanceSeconds(0.8f);
        Assert.True(spider.IsMoving);
        Assert.True(s.Host.StepUntil(() => main.status == MainController.Status.GameOver, 120));
        s.Host.Step(3);
        Assert.False(spider.IsMoving);
        Assert.False(spider.IsStealing);
        var at = spider.Transform.Position;
        s.Host.AdvanceSeconds(0.3f);
        // Compared to two decimals: a spider still climbing or falling would have changed its
        // height in that time.
        Assert.Equal(at.Y, spider.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The counterpart of the cut above: only the loss of its own rope may drop the spider, even
    /// when both ropes hold the same candy.
    /// </summary>
    [Fact]
    public void Cutting_another_rope_leaves_the_spider_climbing()
    {
        using var s = LevelScenario.FromJson(TwoRopes);
        var spider = SpiderOf(s);
        s.Host.AdvanceSeconds(1f);
        CutRope(s, "B");
        s.Host.AdvanceSeconds(0.5f);
        Assert.True(spider.IsMoving);
        Assert.False(spider.IsDropped);
    }

    [Fact]
    public void A_spider_waiting_on_a_ring_climbs_the_rope_the_ring_hangs_on_the_candy_and_steals_it()
    {
        const string level = """
            {
              "objects": [
                { "id": "pin", "template": "Pin", "position": [0, 3] },
                { "id": "candy", "template": "Candy", "position": [0, 1] },
                { "id": "ring", "template": "CircleSuspension", "name": "Ring", "position": [0, -1] },
                { "template": "Spider", "position": [0.3, -1], "components": [{ "type": "Spider", "suspension": "@ring" }] },
                { "template": "Cat", "position": [2.4, -4] }
              ],
              "ropes": [ { "from": "@pin", "to": "@candy", "name": "Top" } ]
            }
            """;
        using var s = LevelScenario.FromJson(level);
        var spider = SpiderOf(s);
        var ring = s.World.FindGameObjectsWithTag("CircleSuspension")[0].GetComponent<CircleSuspension>()!;
        s.Host.AdvanceSeconds(1f);
        Assert.False(spider.IsMoving);
        // Until the ring has caught something there is no rope to climb, so the holder stays null.
        Assert.Null(spider.chainHolder);

        var top = s.Main.chainHolders.Single(h => h.Name == "Top");
        var p = top.Transform.GetChild(2).Position;
        // The ring lies straight below the candy, so cutting the only rope lets the candy drop
        // from height 1 towards it. The ring stops being armed once it has made its rope.
        s.Cut(new Vector2(p.X - 0.4f, p.Y), new Vector2(p.X + 0.4f, p.Y));
        Assert.True(s.Host.StepUntil(() => !ring.IsArmed, 120));
        Assert.False(spider.IsMoving);

        // 0.01 s later (the next physics step) it adopts the new rope and sets off for link 0, at the ring.
        s.Host.Step(2);
        Assert.True(spider.IsMoving);
        Assert.Same(ring.CreatedRope, spider.chainHolder);
        // The index has already moved past link 0 when the spider sets off.
        Assert.Equal(1, spider.ChainIndex);

        Assert.True(s.Host.StepUntil(() => spider.IsStealing, 900));
        Assert.True(s.Host.StepUntil(() => s.Main.status != MainController.Status.Playing, 300));
        Assert.Equal(MainController.Status.GameOver, s.Main.status);
    }

    /// <summary>A spider starting on the pin of a single rope of <paramref name="length"/> straight down.</summary>
    private static string Straight(float speed, float length) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "objects": [
            { "id": "pin", "template": "Pin", "position": [0, 3] },
            { "id": "candy", "template": "Candy", "position": [0, {{3f - length}}] },
            { "template": "Spider", "position": [0, 3], "components": [{ "type": "Spider", "rope": "R", "speed": {{speed}} }] }
          ],
          "ropes": [ { "from": "@pin", "to": "@candy", "name": "R" } ]
        }
        """);

    /// <summary>
    /// The spider starts on the pin itself, so the way to the candy is the full rope length. For
    /// speed 0.4 and length 1 the expected time is (1 - 0.05) / 0.4 = 2.375 s, and the accepted
    /// range runs from about 2.25 to 2.50 s.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(0.4f, 2f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.8f, 2f)]
    [InlineData(1.6f, 3f)]
    [InlineData(3f, 4f)]
    public void The_time_to_reach_the_candy_is_the_rope_length_over_the_speed(float speed, float length)
    {
        using var s = LevelScenario.FromJson(Straight(speed, length));
        var spider = SpiderOf(s);
        // Read after loading, so that time already on the clock is not counted as climbing.
        float start = s.Host.Time;
        Assert.True(s.Host.StepUntil(() => spider.IsStealing, 3000));

        // It walks the rope but for the last 0.05 (a link counts as reached within that), give or take a step.
        float expected = (length - Spider.ArriveDistance) / speed;
        Assert.InRange(s.Host.Time - start, expected * 0.97f - 0.05f, expected * 1.03f + 0.05f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 240f)]
    public void The_theft_falls_in_the_same_physics_step_at_any_frame_rate(float frameTime)
    {
        // Loads a fresh level for each frame time and gives the physics time at which the theft is
        // first seen. NaN means that no theft came within 20000 steps.
        static float StealTime(float frameTime)
        {
            using var s = LevelScenario.FromJson(TwoRopes, frameTime);
            var spider = SpiderOf(s);
            float stolenAt = float.NaN;
            for (int i = 0; i < 20000 && float.IsNaN(stolenAt); i++)
            {
                s.Host.Step();
                if (spider.IsStealing)
                {
                    stolenAt = s.World.Time.FixedTime;
                }
            }

            return stolenAt;
        }

        float reference = StealTime(1f / 60f);
        // Two runs without a theft would both give NaN, so the reference has to be a real time
        // before the comparison means anything.
        Assert.False(float.IsNaN(reference));
        // Four decimals are far finer than a physics step of 0.01 s, so being one step off fails.
        Assert.Equal(reference, StealTime(frameTime), 4);
    }

    /// <summary>
    /// Drops Z, so a difference in depth does not count as distance.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/*
 * Checks how Rope2D lays a chain of links between two anchors and how that chain then behaves
 * under physics. Most tests build a small world with RopeFixture, place pins or weights, create a
 * rope and inspect the holder's children, whose order runs from anchor A to anchor B. The early
 * tests look at the rope as laid, before any step: link count, spacing, scale, hinge wiring and
 * the distance joint on B. The last one steps the world and measures swing, speed and stretch.
 */
using System.Numerics;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Rope;

public sealed class Rope2DTests
{
    private static List<GameObject> Links(GameObject holder) => holder.Transform.Children.Select(t => t.GameObject).ToList();

    /// <summary>
    /// Sums the straight gaps between neighbouring link centres, so a curved rope measures slightly
    /// less than its curve; a single link gives 0.
    /// </summary>
    private static float ChainLength(List<GameObject> links)
    {
        float length = 0f;
        for (int j = 1; j < links.Count; j++)
        {
            length += Vector3.Distance(links[j - 1].Transform.Position, links[j].Transform.Position);
        }

        return length;
    }

    [Fact]
    public void A_slack_rope_is_as_long_as_asked_and_starts_hanging_in_a_curve()
    {
        var f = new RopeFixture(linkLength: 1f);
        var a = f.Pin(Vector2.Zero, "A");
        var b = f.Weight(new Vector2(3, -4), name: "B");
        var builder = new Rope2D();
        var holder = f.Rope(a, b, length: 10f, builder: builder);

        Assert.Equal(2f, builder.scale);
        Assert.Equal(1f, builder.chainScale);
        Assert.Equal("ChainHolder", holder.Tag);
        var links = Links(holder);
        // Ten units of rope at one unit per link make 10 segments, and so 11 links, because a link
        // sits on both ends.
        Assert.Equal(Enumerable.Range(1, 11).Select(k => "chain " + k), links.Select(l => l.Name));
        Assert.Equal(Vector3.Zero, links[0].Transform.Position);
        Assert.Equal(new Vector3(3, -4, 0), links[^1].Transform.Position);
        // The ends are only 5 apart (a 3-4-5 triangle), so the other half of the rope is slack.
        // The chords between links cut the curve's corners, hence a little under 10 is allowed but
        // nothing over.
        Assert.InRange(ChainLength(links), 9.85f, 10f);
        Assert.True(links.Min(l => l.Transform.Position.Y) < -5f, "the slack hangs below both ends");

        var limit = b.GetComponent<DistanceJoint>()!;
        // The joint's limit is the length actually laid, not the 10 asked for; otherwise the
        // weight could move further than the chain reaches.
        Assert.Equal(ChainLength(links), limit.Distance, 4);
        Assert.True(limit.MaxDistanceOnly);
        Assert.Same(a.GetComponent<Rigidbody>(), limit.ConnectedBody);
    }

    /// <summary>
    /// The expected counts are the distance divided by the 0.2 link length, rounded to the nearest
    /// whole: 1.9 gives 9.5 and so 10, 2.09 gives 10.45 and so 10, 0.3 gives 1.5 and so 2.
    /// </summary>
    [Theory]
    // distances that the old count (links 0.95 of their length apart, truncated) got 3-5 % wrong
    [InlineData(1.9f, 10)]
    [InlineData(2.09f, 10)]
    [InlineData(3.0f, 15)]
    [InlineData(0.3f, 2)]
    public void A_rope_that_spans_its_ends_is_exactly_as_long_as_the_distance(float distance, int segments)
    {
        var f = new RopeFixture();
        var a = f.Pin(new Vector2(0, 2), "A");
        // (0.6, -0.8) is a unit direction, so B lies exactly the given distance from A on a slant.
        var b = f.Weight(new Vector2(distance * 0.6f, 2 - (distance * 0.8f)), name: "B");
        var holder = f.Rope(a, b);
        var links = Links(holder);

        Assert.Equal(segments + 1, links.Count);
        for (int j = 1; j < links.Count; j++)
        {
            // The rounding error is spread over all the gaps: 1.9 over 10 segments spaces the
            // links 0.19 apart, 2.09 spaces them 0.209.
            Assert.Equal(distance / segments, Vector3.Distance(links[j - 1].Transform.Position, links[j].Transform.Position), 4);
        }

        Assert.Equal(distance, b.GetComponent<DistanceJoint>()!.Distance, 4);

        // Every hinge holds two link centres exactly where they were laid: nothing pulls at the start.
        foreach (var hinge in holder.GetComponentsInChildren<HingeJoint>())
        {
            Assert.True(Vector2.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor) < 1e-4f, $"{hinge.GameObject.Name} starts open");
        }
    }

    [Fact]
    public void More_than_25_links_scale_the_links_up_and_the_scale_carries_over()
    {
        var f = new RopeFixture(linkLength: 1f);
        var a = f.Pin(Vector2.Zero, "A");
        var b = f.Pin(new Vector2(0, -30), "B");
        var builder = new Rope2D();
        var holder = f.Rope(a, b, length: 0f, builder: builder);

        // Thirty units would need 30 links of length 1. Holding the rope to 25 segments stretches
        // each to 30 / 25 = 1.2, which leaves 26 links.
        Assert.Equal(1.2f, builder.chainScale, 5);
        Assert.Equal(26, holder.Transform.ChildCount);
        for (int j = 1; j < 26; j++)
        {
            float gap = Vector3.Distance(holder.Transform.GetChild(j - 1).Position, holder.Transform.GetChild(j).Position);
            Assert.Equal(1.2f, gap, 3);
        }

        Assert.Equal(1.2f, holder.Transform.GetChild(5).LocalScale.X, 5);
        Assert.Equal(30f, b.GetComponent<DistanceJoint>()!.Distance, 3);

        // The next rope of the same builder starts from the raised scale.
        var c = f.Pin(new Vector2(5, 0), "C");
        var d = f.Pin(new Vector2(5, -2), "D");
        // Two units need far fewer than 25 links, so the 1.2 seen here can only come from the
        // builder's earlier rope. Code that wants unscaled links needs a new builder.
        var second = f.Rope(c, d, builder: builder);
        Assert.Equal(1.2f, builder.chainScale, 5);
        Assert.Equal(1.2f, second.Transform.GetChild(0).LocalScale.X, 5);
    }

    [Fact]
    public void Anchors_too_close_together_give_one_link_and_a_warning()
    {
        var f = new RopeFixture(linkLength: 1f);
        var a = f.Pin(Vector2.Zero, "A");
        var b = f.Pin(new Vector2(0.5f, 0), "B");
        var holder = f.Rope(a, b, length: 0.3f);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.True(f.Host.Capture.Contains(LogLevel.Warning, "Distance from pointA to pointB is very small, increase distance"));
        // The asked length of 0.3 is shorter than the 0.5 between the anchors, and the joint takes
        // the larger, real distance.
        Assert.Equal(0.5f, b.GetComponent<DistanceJoint>()!.Distance, 5);
    }

    /// <summary>
    /// Each link's hinge points onward to the next link, and the last one's to B. The first link
    /// carries a second hinge to A, which must come after the onward one: code that takes a link's
    /// first hinge gets the onward connection for every link.
    /// </summary>
    [Fact]
    public void The_hinges_are_wired_in_the_order_the_rest_of_the_game_reads_them()
    {
        var f = new RopeFixture();
        var a = f.Pin(new Vector2(0, 2), "A");
        var b = f.Weight(new Vector2(1, 0), name: "B");
        var holder = f.Rope(a, b);
        int k = holder.Transform.ChildCount;
        Assert.True(k > 5);

        var first = holder.Transform.GetChild(0).GameObject.GetComponents<HingeJoint>();
        Assert.Equal(2, first.Length);
        Assert.Same(holder.Transform.GetChild(1).GameObject.GetComponent<Rigidbody>(), first[0].ConnectedBody);
        Assert.Same(a.GetComponent<Rigidbody>(), first[1].ConnectedBody);
        for (int i = 1; i < k - 1; i++)
        {
            var hinges = holder.Transform.GetChild(i).GameObject.GetComponents<HingeJoint>();
            Assert.Single(hinges);
            Assert.True(hinges[0].Enabled);
            Assert.Same(holder.Transform.GetChild(i + 1).GameObject.GetComponent<Rigidbody>(), hinges[0].ConnectedBody);
        }

        var last = holder.Transform.GetChild(k - 1).GameObject.GetComponents<HingeJoint>();
        Assert.Single(last);
        Assert.Same(b.GetComponent<Rigidbody>(), last[0].ConnectedBody);
        Assert.NotNull(holder.GetComponent<UseLineRenderer>());
        // With the line renderer drawing the rope, the links' own sprites are switched off.
        Assert.False(holder.Transform.GetChild(0).GameObject.GetComponent<SnipSnack.Engine.Graphics.SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Loose_ends_hang_free()
    {
        var f = new RopeFixture();
        var a = f.Pin(new Vector2(0, 2), "A");
        var b = f.Pin(new Vector2(1, 0), "B");
        var holder = f.World.CreateObject("CHolder");
        // With both ends unconnected the first link keeps only its onward hinge, and the last has
        // nothing left to point to. The first link must also be non-kinematic, or it would stay in
        // the air instead of falling.
        new Rope2D().CreateRope(holder, f.Link, a, b, new RopeOptions { ConnectToA = false, ConnectToB = false, UseLineRenderer = false });
        var first = holder.Transform.GetChild(0).GameObject;
        var last = holder.Transform.GetChild(holder.Transform.ChildCount - 1).GameObject;
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Single(first.GetComponents<HingeJoint>());
        Assert.Empty(last.GetComponents<HingeJoint>());
    }

    [Fact]
    public void A_hanging_rope_keeps_its_length_swings_smoothly_and_settles()
    {
        var f = new RopeFixture();
        var a = f.Pin(new Vector2(0, 3), "A");
        var weight = f.Weight(new Vector2(1.5f, 0.5f));
        var holder = f.Rope(a, weight);
        float nominal = Vector2.Distance(new Vector2(0, 3), new Vector2(1.5f, 0.5f));
        var links = holder.GetComponentsInChildren<Rigidbody>();

        float early = 0, late = 0, fastestLink = 0;
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            f.Host.Step();
            // The pin is at x = 0, so the distance from that line is the size of the swing. Its
            // peak over frames 60 to 239 is compared with the peak from frame 600 on; the frames
            // between are left out so that damping has time to show.
            float x = MathF.Abs(weight.Transform.Position.X);
            if (frame is >= 60 and < 240)
            {
                early = MathF.Max(early, x);
            }
            else if (frame >= 600)
            {
                late = MathF.Max(late, x);
            }

            foreach (var link in links)
            {
                fastestLink = MathF.Max(fastestLink, link.Velocity.Length());
            }
        }

        Assert.True(late < early * 0.8f, $"the swing dies down (from {early:F2} to {late:F2})");
        Assert.True(fastestLink < 6f, $"no link flies off: fastest {fastestLink:F2} units/s");

        // Stretch shows as the gaps the hinges leave open between the points they should hold together.
        float length = 0;
        float gaps = 0;
        foreach (var hinge in holder.GetComponentsInChildren<HingeJoint>())
        {
            gaps += Vector2.Distance(hinge.WorldAnchor, hinge.WorldConnectedAnchor);
        }

        for (int i = 1; i < holder.Transform.ChildCount; i++)
        {
            length += Vector3.Distance(holder.Transform.GetChild(i - 1).Position, holder.Transform.GetChild(i).Position);
        }

        Assert.True(gaps / length < 0.02f, $"the rope stretched by {gaps / length:P1}");
        var distance = Vector2.Distance(a.Transform.Position.XY(), weight.Transform.Position.XY());
        Assert.True(distance <= weight.GetComponent<DistanceJoint>()!.Distance + 0.01f, "the max-distance joint holds the weight within reach");
        // The nominal length is sqrt(1.5² + 2.5²), about 2.915, so the weight must end between
        // roughly 2.83 and 2.92 from the pin: neither pulled up nor sagging.
        Assert.InRange(distance, nominal * 0.97f, nominal + 0.005f);
    }
}

/*
 * Checks point, ray and swept circle queries against small scenes whose answers can be worked out
 * by hand. The queries run right after the objects are created or moved, with no host step in
 * between, so they must see current transforms and layers.
 */
using System.Numerics;
using SnipSnack.Engine.Physics;
using static SnipSnack.Engine.Tests.Physics.PhysicsScene;

namespace SnipSnack.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Point_queries_respect_layer_masks_and_include_triggers()
    {
        var host = Host();
        var near = FixedBox(host.World, "near", Vector2.Zero, Vector2.One, trigger: true);
        var far = FixedBox(host.World, "far", Vector2.Zero, new Vector2(3, 3));
        far.Layer = 8;
        Assert.Same(near.GetComponent<BoxCollider>(), host.World.Physics.OverlapPoint(Vector2.Zero));
        // The mask has one bit for each layer, so 1 << 8 leaves just the box moved to layer 8.
        Assert.Same(far.GetComponent<BoxCollider>(), host.World.Physics.OverlapPoint(Vector2.Zero, 1 << 8));
        // The point lies inside the far box, which reaches 1.5, but outside the near one, which
        // ends at 0.5. Mask 1 covers layer 0 alone, so nothing is left.
        Assert.Null(host.World.Physics.OverlapPoint(new Vector2(1.2f, 0), 1));
    }

    [Fact]
    public void A_ray_hits_the_nearest_shape_and_a_zero_ray_asks_what_is_at_the_origin()
    {
        var host = Host();
        FixedBox(host.World, "far", new Vector2(5, 0), Vector2.One);
        var nearGo = Ball(host.World, "near", new Vector2(2, 0), 0.5f, RigidbodyType.Static);
        var hit = host.World.Physics.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Same(nearGo.GetComponent<CircleCollider>(), hit.Collider);
        // The circle's front is at 2 - 0.5 = 1.5, ahead of the box's front at 4.5, and its normal
        // points back at the ray's origin.
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        Assert.False(host.World.Physics.Raycast(new Vector2(0, 3), Vector2.Zero).Hit);
        // The box spans 4.5 to 5.5 across and -0.5 to 0.5 in height, so this point is inside it.
        Assert.Equal("far", host.World.Physics.Raycast(new Vector2(5.2f, 0.3f), Vector2.Zero).Collider?.GameObject.Name);
    }

    [Theory]
    [InlineData(0f, 0.1f, true)] // straight through the middle
    [InlineData(0.28f, 0.05f, true)] // grazing the edge
    [InlineData(0.4f, 0.05f, false)] // passing beside it
    public void A_swept_circle_finds_what_it_passed_over_even_in_one_jump(float offsetY, float radius, bool expected)
    {
        var host = Host();
        Ball(host.World, "link", Vector2.Zero, 0.25f, RigidbodyType.Static);
        var box = FixedBox(host.World, "block", new Vector2(3, 0), new Vector2(0.5f, 0.5f));
        box.Transform.LocalRotation = 45f;
        var hits = new List<Collider>();
        // The sweep hits when its offset is below the sum of the radii: 0.28 is under 0.25 + 0.05
        // = 0.30, while 0.4 is over it.
        host.World.Physics.SweptCircleAll(new Vector2(-2, offsetY), new Vector2(2, offsetY), radius, hits);
        Assert.Equal(expected, hits.Exists(h => h.GameObject.Name == "link"));
        // The list is reused, but the first sweep ends at x = 2 and cannot reach the block, so a
        // leftover entry could not satisfy the check.
        host.World.Physics.SweptCircleAll(new Vector2(3, -2), new Vector2(3, 2), 0.01f, hits);
        Assert.Contains(hits, h => h.GameObject.Name == "block");
    }
}

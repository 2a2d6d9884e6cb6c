/*
 * Checks the world-space box that SpriteRenderer reports for its sprite under pivot, flip,
 * rotation, scale and parenting. Each test builds an object in a headless world, gives it a blank
 * TestArt sprite at 100 pixels per unit, and compares Bounds with corners worked out by hand. No
 * frame is stepped, so the box has to follow from the current transform and sprite alone.
 * Templates and a renderer without a sprite are covered as special cases.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class SpriteBoundsTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// In the quarter turn, (x, y) goes to (-y, x), so the corner (2, 1) lands on (-1, 2). With the
    /// pivot at 0.25 the sprite spans x -0.5..1.5, and flipping mirrors that to -1.5..0.5. The
    /// eighth turn has a half extent of (1 + 0.5) * 0.7071 = 1.0607.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, float, Vector3, bool, Vector2, Vector2> Cases => new()
    {
        // name, pivot, position, rotation, scale, flipX, expected min, expected max (sprite 2 x 1 world units)
        { "centred", new(0.5f, 0.5f), new(3, 4, 0), 0f, Vector3.One, false, new(2f, 3.5f), new(4f, 4.5f) },
        { "bottom-left pivot", new(0f, 0f), new(3, 4, 0), 0f, Vector3.One, false, new(3f, 4f), new(5f, 5f) },
        { "scaled", new(0.5f, 0.5f), Vector3.Zero, 0f, new(2, 3, 1), false, new(-2f, -1.5f), new(2f, 1.5f) },
        { "quarter turn", new(0f, 0f), Vector3.Zero, 90f, Vector3.One, false, new(-1f, 0f), new(0f, 2f) },
        { "flipped about the pivot", new(0.25f, 0.5f), Vector3.Zero, 0f, Vector3.One, true, new(-1.5f, -0.5f), new(0.5f, 0.5f) },
        { "eighth turn", new(0.5f, 0.5f), Vector3.Zero, 45f, Vector3.One, false, new(-1.0607f, -1.0607f), new(1.0607f, 1.0607f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bounds_box_the_drawn_sprite_in_world_space(string name, Vector2 pivot, Vector3 position, float rotation, Vector3 scale, bool flipX, Vector2 min, Vector2 max)
    {
        var go = host.World.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = TestArt.Sprite(200, 100, pivot: pivot);
        r.FlipX = flipX;

        AssertBounds(min, max, r.Bounds);
    }

    [Fact]
    public void A_child_goes_through_its_parents_transform()
    {
        var parent = host.World.CreateObject("holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var link = host.World.CreateObject("link", parent.Transform);
        link.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = link.AddComponent<SpriteRenderer>();
        r.Sprite = TestArt.Sprite(20, 20);

        // The centre is 10 + 1 * 2 = 12 and the 0.2 unit sprite doubles to 0.4, giving 11.8..12.2.
        AssertBounds(new Vector2(11.8f, -0.2f), new Vector2(12.2f, 0.2f), r.Bounds);
        Assert.Equal(0.4f, r.Bounds.Size.X, 4);
    }

    [Fact]
    public void A_template_is_measured_with_its_own_local_transform_as_if_at_the_top_level()
    {
        var holder = host.World.CreateTemplate("rope template");
        holder.Transform.LocalScale = new Vector3(5, 5, 1);
        var link = host.World.CreateTemplate("link");
        // The local position is set after parenting, so it is relative to the holder.
        link.Transform.SetParent(holder.Transform, worldPositionStays: false);
        link.Transform.LocalPosition = new Vector3(1, 2, 0);
        var r = link.AddComponent<SpriteRenderer>();
        r.Sprite = TestArt.Sprite(20, 40);

        // The holder's scale of 5 must not count: with it the centre would be (5, 10) rather than
        // (1, 2).
        AssertBounds(new Vector2(0.9f, 1.8f), new Vector2(1.1f, 2.2f), r.Bounds);
    }

    [Fact]
    public void Without_a_sprite_the_box_is_empty_at_the_object()
    {
        var go = host.World.CreateObject("empty");
        go.Transform.Position = new Vector3(1, 2, 0);
        var bounds = go.AddComponent<SpriteRenderer>().Bounds;
        Assert.Equal(new Vector2(1, 2), bounds.Center);
        Assert.Equal(Vector2.Zero, bounds.Size);
    }

    /// <summary>
    /// Compares corners by distance, since the rotated cases carry rounding and their expected
    /// values have four decimals.
    /// </summary>
    private static void AssertBounds(Vector2 min, Vector2 max, Bounds actual) =>
        Assert.True(
            Vector2.Distance(min, actual.Min) < 1e-3f && Vector2.Distance(max, actual.Max) < 1e-3f,
            $"expected {min}..{max}, got {actual.Min}..{actual.Max}");
}

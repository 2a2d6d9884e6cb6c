/*
 * Checks which renderers the graphics registry hands out for a camera, and in what order. xUnit
 * makes a new instance of the class per test, so the host and camera set up here start afresh. The
 * Sprite and Line helpers create drawers that have something to draw at a given sorting order and
 * z, DrawList fetches the list for the camera, and Names turns expected and actual drawers into
 * object names. Ties are settled by who came alive first, so the order of the creating calls in a
 * test is part of what it checks.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class DrawListTests
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public DrawListTests()
    {
        var go = host.World.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        camera = go.AddComponent<Camera>();
    }

    [Fact]
    public void Drawers_sort_by_order_then_farther_z_first_then_the_order_they_came_alive()
    {
        var top = Sprite("top", order: 2, z: 0f);
        var farLine = Line("far line", order: 0, z: 5f);
        var near1 = Sprite("near 1", order: 0, z: -1f);
        var near2 = Sprite("near 2", order: 0, z: -1f);
        var back = Sprite("back", order: -3, z: -10f);
        var farSprite = Sprite("far sprite", order: 0, z: 5f);

        // Sorting order outranks z: back has -3 and comes first although its z of -10 is the
        // nearest. Among the zeros, z 5 precedes z -1, and equal z falls back to creation order,
        // even between a line and a sprite.
        Assert.Equal(Names(back, farLine, farSprite, near1, near2, top), Names(DrawList()));
    }

    [Fact]
    public void A_renderer_switched_off_leaves_the_list_and_on_again_draws_after_its_equals()
    {
        var a = Sprite("a", order: 0, z: 0f);
        var b = Sprite("b", order: 0, z: 0f);
        a.Enabled = false;
        Assert.Equal(Names(b), Names(DrawList()));

        a.Enabled = true;
        // Switching on counts as coming alive again, so a now follows b although it was created
        // first.
        Assert.Equal(Names(b, a), Names(DrawList()));

        a.GameObject.SetActive(false);
        host.World.Destroy(b.GameObject);
        // A step runs before the check, so the test does not claim that either change shows in the
        // list at once.
        host.Step();
        Assert.Empty(DrawList());
    }

    [Fact]
    public void The_camera_draws_only_the_layers_in_its_culling_mask_and_only_drawers_with_content()
    {
        var world = Sprite("world", order: 0, z: 0f);
        var ui = Sprite("interface", order: 0, z: 0f);
        // Layer 5 answers to bit 5 of the mask: 1 << 5 keeps this sprite alone, and its complement
        // keeps all other layers.
        ui.GameObject.Layer = 5;
        var blank = host.World.CreateObject("blank").AddComponent<SpriteRenderer>();
        var onePoint = Line("one point", order: 0, z: 0f);
        // The helper sets two points; cut down to one, the line has no segment to draw.
        onePoint.PositionCount = 1;

        Assert.Equal(Names(world, ui), Names(DrawList()));

        camera.CullingMask = 1 << 5;
        Assert.Equal(Names(ui), Names(DrawList()));

        camera.CullingMask = ~(1 << 5);
        Assert.Equal(Names(world), Names(DrawList()));
        Assert.True(blank.IsActiveAndEnabled && onePoint.IsActiveAndEnabled, "left out for having nothing to draw, not for being off");
    }

    [Fact]
    public void The_callers_list_is_cleared_and_refilled_and_z_is_read_when_filling()
    {
        var a = Sprite("a", order: 0, z: 0f);
        var b = Sprite("b", order: 0, z: 1f);
        // Filled beforehand with a three times, so leftovers would show if the fill only appended.
        var list = new List<Renderer> { a, a, a };
        host.World.Graphics.GetDrawList(camera, list);
        Assert.Equal(Names(b, a), Names(list));

        // Moved nearer than a: the next fill sees the new z.
        b.Transform.Position = new Vector3(0f, 0f, -1f);
        host.World.Graphics.GetDrawList(camera, list);
        Assert.Equal(Names(a, b), Names(list));
    }

    [Fact]
    public void Every_kind_of_drawer_is_listed_and_the_registry_keeps_trails_and_effects_apart()
    {
        var sprite = Sprite("sprite", order: 0, z: 0f);
        var line = Line("line", order: 1, z: 0f);
        var trail = host.World.CreateObject("trail").AddComponent<TrailRenderer>();
        // At distance zero the trail takes points even though its object stands still, and the two
        // steps below give it enough to be drawn.
        trail.MinVertexDistance = 0f;
        trail.SortingOrder = 2;
        var effect = host.World.CreateObject("effect").AddComponent<ParticleEffect>();
        effect.SortingOrder = 3;
        host.Step(2);

        // Sorting orders 0 to 3 fix the sequence across the four kinds.
        Assert.Equal(Names(sprite, line, trail, effect), Names(DrawList()));
        Assert.Equal([sprite], host.World.Graphics.Sprites);
        Assert.Equal([line], host.World.Graphics.Lines);
        Assert.Equal([trail], host.World.Graphics.Trails);
        Assert.Equal([effect], host.World.Graphics.Effects);
    }

    private List<Renderer> DrawList()
    {
        var list = new List<Renderer>();
        host.World.Graphics.GetDrawList(camera, list);
        return list;
    }

    private SpriteRenderer Sprite(string name, int order, float z)
    {
        var go = host.World.CreateObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var r = go.AddComponent<SpriteRenderer>();
        // Without a sprite the renderer would have no content and be left out of the list.
        r.Sprite = TestArt.Sprite(10, 10);
        r.SortingOrder = order;
        return r;
    }

    private LineRenderer Line(string name, int order, float z)
    {
        var go = host.World.CreateObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var r = go.AddComponent<LineRenderer>();
        r.SetPositions([Vector3.Zero, Vector3.UnitX]);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Takes single drawers as well as a whole list; a list of Renderer fits because IEnumerable is
    /// covariant.
    /// </summary>
    private static string[] Names(params IEnumerable<Component> drawers) => [.. drawers.Select(d => d.GameObject.Name)];
}

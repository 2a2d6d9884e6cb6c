/*
 * Checks how the line drawn for a rope follows its links, splits at a cut and fades away.
 * StillRope lays links under a holder at fixed positions, so point counts, names and texture
 * shares can be worked out by hand. The tests step a frame before they inspect or split the line,
 * so that it has been drawn once. The last test cuts a rope in a full level scene instead, and
 * reloads the level to follow the holder of cut links from scene to scene.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Game.Rope;

namespace SnipSnack.Game.Tests.Rope;

public sealed class UseLineRendererTests
{
    /// <summary>A holder with links laid at fixed points (no bodies, so nothing moves).</summary>
    private static (GameObject Holder, UseLineRenderer Line) StillRope(RopeFixture f, int links, Func<int, Vector2> at, Material? material = null)
    {
        var holder = f.World.CreateObject("CHolder");
        for (int i = 0; i < links; i++)
        {
            // Names count from 1 while child indices count from 0, so child 3 is "chain 4". Split
            // is given the name.
            var link = f.World.CreateObject("chain " + (i + 1), holder.Transform);
            link.Transform.Position = new Vector3(at(i), 0);
            link.AddComponent<SpriteRenderer>();
            link.AddComponent<CircleCollider>().Radius = 0.05f;
            var hinge = link.AddComponent<HingeJoint>();
            // The hinge is present but off and joined to nothing; a test that needs joined links
            // wires them itself.
            hinge.Enabled = false;
        }

        var line = holder.AddComponent<UseLineRenderer>();
        line.ropeMaterial = material ?? f.RopeMaterial;
        line.width = 0.06f;
        return (holder, line);
    }

    [Fact]
    public void The_line_passes_smoothly_through_every_link()
    {
        var f = new RopeFixture();
        var (holder, _) = StillRope(f, 11, i => new Vector2(i, 0));
        f.Host.Step();
        var drawn = holder.GetComponent<LineRenderer>()!;
        Assert.Equal(65, drawn.PositionCount);
        // The 11 links are drawn as 65 points: the first falls just past link 0, and the last
        // lands exactly on link 10 at x = 10.
        Assert.True(drawn.GetPosition(0).X is > 0f and < 0.2f, $"first point {drawn.GetPosition(0)}");
        Assert.Equal(new Vector3(10, 0, 0), drawn.GetPosition(64));
        Assert.All(drawn.Positions.ToArray(), p => Assert.Equal(0f, p.Y, 5));
        Assert.Equal(0.06f, drawn.StartWidth);

        // A lone link has no neighbour to curve towards, so it yields one point.
        var (single, _) = StillRope(f, 1, _ => new Vector2(3, 3));
        f.Host.Step();
        Assert.Equal(1, single.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void A_split_keeps_the_top_on_this_rope_and_gives_the_rest_its_own_line_with_its_share_of_the_texture()
    {
        var f = new RopeFixture();
        var (holder, line) = StillRope(f, 11, i => new Vector2(0, -i * 0.2f));
        for (int i = 0; i < 11; i++)
        {
            var hinge = holder.Transform.GetChild(i).GameObject.GetComponent<HingeJoint>()!;
            hinge.ConnectedBody = f.Pin(new Vector2(5 + i, 0), "body " + i).GetComponent<Rigidbody>();
            hinge.Enabled = i != 3; // the cutter disables the cut link's hinge
        }

        f.Host.Step();
        // Of the 11 links 3 lie above the cut, 1 is cut and 7 lie below. The texture shares
        // checked below are therefore 3/11 and 7/11: the cut link counts in the total but belongs
        // to neither line.
        line.Split("chain 4", newMatPerChunk: true);

        Assert.Equal(["chain 1", "chain 2", "chain 3"], holder.Transform.Children.Select(t => t.GameObject.Name));
        var broken = f.World.Find("Broken CHolder")!;
        var cut = broken.Transform.Find("chain 4")!.GameObject;
        Assert.True(cut.GetComponent<CircleCollider>()!.IsTrigger);
        var newPart = f.World.Find("New Part")!;
        Assert.Equal(Enumerable.Range(5, 7).Select(k => "chain " + k), newPart.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(3f / 11f, holder.GetComponent<LineRenderer>()!.Material.MainTextureScale.X, 5);
        var lower = newPart.GetComponent<UseLineRenderer>()!;
        Assert.Equal(7f / 11f, lower.ropeMaterial!.MainTextureScale.X, 5);
        Assert.True(line.disappearing && lower.disappearing);
        Assert.All(holder.GetComponentsInChildren<CircleCollider>(), c => Assert.False(c.Enabled));

        // The two advances bracket a lifetime of about 2 seconds: at 1.9 the holder is still
        // there, at 2.1 both parts are gone. The cut link hangs under the broken holder and
        // outlives them.
        f.Host.AdvanceSeconds(1.9f);
        Assert.False(holder.IsDestroyed);
        f.Host.AdvanceSeconds(0.2f);
        Assert.True(holder.IsDestroyed && newPart.IsDestroyed);
        Assert.False(cut.IsDestroyed);
    }

    [Fact]
    public void Cutting_the_first_link_leaves_an_empty_holder_that_goes_at_once()
    {
        var f = new RopeFixture();
        var (holder, line) = StillRope(f, 4, i => new Vector2(0, -i * 0.2f));
        f.Host.Step();
        // Nothing lies above the first link, so the holder is left without links and goes within
        // two frames, with no fade to wait for.
        line.Split("chain 1", newMatPerChunk: false);
        f.Host.Step(2);
        Assert.True(holder.IsDestroyed);
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    public void A_fading_line_loses_alpha_with_frame_time(float startAlpha, float frameTime, int framesToInvisible)
    {
        var f = new RopeFixture();
        var (holder, line) = StillRope(f, 3, i => new Vector2(i, 0));
        f.Host.Step();
        var material = holder.GetComponent<LineRenderer>()!.Material;
        material.SetColor(Material.TintColorProperty, Color.White.WithAlpha(startAlpha));
        line.disappearing = true;
        f.Host.FrameTime = frameTime;
        // Alpha falls by one per second. From 0.5 at 1/60 s a frame, 29 frames leave 0.5 - 29/60,
        // about 0.017; two more would pass zero, so alpha stops at exactly 0 and the flag clears.
        f.Host.Step(framesToInvisible - 1);
        Assert.True(material.TintColor.A > 0f);
        f.Host.Step(2);
        Assert.Equal(0f, material.TintColor.A);
        Assert.False(line.disappearing);

        material.SetColor(Material.TintColorProperty, Color.White.WithAlpha(0.5f));
        line.disappearing = true;
        // With no frame time nothing is lost, however many frames run: the fade follows time, not
        // the frame count.
        f.Host.FrameTime = 0f;
        f.Host.Step(5);
        Assert.Equal(0.5f, material.TintColor.A);
    }

    [Fact]
    public void Every_level_scene_keeps_its_cut_links_under_a_broken_links_holder_of_its_own()
    {
        using var s = SnipSnack.Game.Tests.Level.LevelScenario.Shipped(1);
        GameObject? previous = null;
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            var rope = s.Object("Rope");
            var at = rope.Transform.GetChild(3).Position;
            s.Cut(new Vector2(at.X - 0.5f, at.Y), new Vector2(at.X + 0.5f, at.Y));
            var broken = s.World.Find(UseLineRenderer.BrokenHolderName);
            Assert.True(broken is not null, $"attempt {attempt}: no broken-links holder in this scene");
            Assert.True(broken!.Transform.ChildCount > 0, $"attempt {attempt}: the cut links are not under it");
            Assert.True(previous is null || (previous.IsDestroyed && previous != broken), $"attempt {attempt}: the holder of the scene before is still in use");
            // Kept for the second pass, which fails if the cut links are still put under a holder
            // from the unloaded scene.
            previous = broken;

            // The level again, in a new scene: its holder goes with the old one.
            s.World.Scenes.LoadSceneNow(SnipSnack.Game.Level.LevelScene.BuildIndex);
            s.Host.Step();
        }
    }
}

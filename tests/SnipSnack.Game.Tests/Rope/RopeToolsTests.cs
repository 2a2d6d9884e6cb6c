/*
 * Runs the development scene for building ropes by key and checks what it leaves in the world.
 * Tools opens the home screen of a development run and clicks through to the scene; Holders then
 * finds the ropes standing there. Keys build and remove ropes through the RuntimeRope component,
 * whose links are borrowed from a pool object and go back to it on removal. The tests compare
 * pool, hinges and joints before and after, and also cover cutting, restarting, chains of points
 * and refused builds. The last one opens the ordinary scenes of a normal run and finds no trace of
 * the tools.
 */
using System.Numerics;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Level;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Tests.Screens;

namespace SnipSnack.Game.Tests.Rope;

/// <summary>The rope tool and the restart button: a development scene reached from the development scene menu only.</summary>
public sealed class RopeToolsTests
{
    /// <summary>A development run on its home screen, then into the rope tools through the menu's "Ropes".</summary>
    private static ScreenScenario Tools(TempDirectory dir)
    {
        var s = new ScreenScenario(dir.Path, development: true);
        s.Open(HomeScene.BuildIndex);
        // Assert.Single both finds the button and fails if the home screen has none or two by that
        // name.
        s.Click(Assert.Single(s.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Ropes"));
        Assert.Equal(RopeToolsScene.Name, s.SceneName);
        return s;
    }

    /// <summary>
    /// A standing rope is known by its line renderer together with the name "CHolder"; other
    /// objects with a line are left out.
    /// </summary>
    private static GameObject[] Holders(ScreenScenario s) =>
        [.. s.World.FindObjectsOfType<UseLineRenderer>().Select(l => l.GameObject).Where(g => g.Name == "CHolder")];

    [Fact]
    public void Key_C_builds_a_rope_from_point_A_to_point_B_and_key_R_takes_it_down()
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        Assert.Empty(Holders(s));
        // Spare links are children of this object, so its child count is the number still
        // available.
        int pooled = s.World.Find(Rope2D.AvailableHolderName)!.Transform.ChildCount;
        Assert.Equal(RuntimeRope.PoolSize, pooled);

        s.Host.PressKey(RuntimeRope.BuildKey);
        var holder = Assert.Single(Holders(s));
        Assert.Same(holder, Assert.Single(s.World.FindObjectsOfType<RuntimeRope>()).LastHolder);
        Assert.Equal(Rope2D.ChainHolderTag, holder.Tag);
        int links = holder.Transform.ChildCount;
        Assert.True(links >= 20, $"a rope of {RopeToolsScene.RopeLength} has {links} links");
        Assert.Equal("chain 1", holder.Transform.GetChild(0).GameObject.Name);
        Assert.Equal($"chain {links}", holder.Transform.GetChild(links - 1).GameObject.Name);
        // The first link has two hinges, one to its neighbour and one to Point A. The anchor's is
        // the last in the list, hence the index from the end; the last link has a single hinge, to
        // Point B.
        var first = holder.Transform.GetChild(0).GameObject.GetComponents<HingeJoint>()[^1];
        Assert.Equal("Point A", first.ConnectedBody!.GameObject.Name);
        var last = Assert.Single(holder.Transform.GetChild(links - 1).GameObject.GetComponents<HingeJoint>());
        Assert.Equal("Point B", last.ConnectedBody!.GameObject.Name);

        // Slack, it sags under the line between the pins.
        s.Host.AdvanceSeconds(1f);
        Assert.True(holder.Transform.GetChild(links / 2).Position.Y < RopeToolsScene.PointA.Y - 0.5f);

        s.Host.PressKey(RuntimeRope.RemoveKey);
        Assert.False(holder.Exists);
        Assert.Null(Assert.Single(s.World.FindObjectsOfType<RuntimeRope>()).LastHolder);
        Assert.Empty(Holders(s));
        // Taking the rope down must not be done by reloading the scene.
        Assert.Equal(RopeToolsScene.Name, s.SceneName);

        // Every link went back to the pool, spare for the next rope; a second R finds nothing to take down.
        var pool = s.World.Find(Rope2D.AvailableHolderName)!.Transform;
        Assert.Equal(pooled, pool.ChildCount);
        s.Host.PressKey(RuntimeRope.RemoveKey);
        Assert.Equal(pooled, pool.ChildCount);
        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Single(Holders(s));
        // The second rope has the same length and anchors, so it takes as many links as the first.
        // This also shows that it is built from the pool and not from new clones.
        Assert.Equal(pooled - links, pool.ChildCount);
    }

    [Fact]
    public void Building_and_removing_over_and_over_leaves_the_pool_as_it_was_and_every_rope_alike()
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        var pool = s.World.Find(Rope2D.AvailableHolderName)!.Transform;
        // The set holds the link objects themselves, not a count, so the comparison after each
        // removal fails if a link was replaced by a new clone. Their order in the pool is not
        // compared.
        var spare = pool.Children.Select(c => c.GameObject).ToHashSet();
        var pointB = s.World.Find("Point B")!;
        for (int cycle = 0; cycle < 4; cycle++)
        {
            s.Host.PressKey(RuntimeRope.BuildKey);
            var holder = Assert.Single(Holders(s));
            int links = holder.Transform.ChildCount;
            // The links are copied to a list because they leave the holder on removal, and their
            // state is checked again after that.
            var chain = Enumerable.Range(0, links).Select(i => holder.Transform.GetChild(i).GameObject).ToList();
            Assert.All(chain, link => Assert.Contains(link, spare));

            // Each time the same rope: a hinge to the next on every link but the last, a second on
            // the first to A, only the one to B on the last; solid links, one reach joint on B.
            Assert.Equal("Point A", chain[0].GetComponents<HingeJoint>()[^1].ConnectedBody!.GameObject.Name);
            // Skips both ends, which are checked separately. With 20 links this looks at indexes 1
            // to 18 and expects each one's single hinge to hold the body of the link at the next
            // index, 2 to 19.
            Assert.All(chain.Skip(1).Take(links - 2), link => Assert.Same(chain[chain.IndexOf(link) + 1].GetComponent<Rigidbody>(), Assert.Single(link.GetComponents<HingeJoint>()).ConnectedBody));
            Assert.Equal("Point B", Assert.Single(chain[^1].GetComponents<HingeJoint>()).ConnectedBody!.GameObject.Name);
            Assert.All(chain, link => Assert.False(link.GetComponent<Collider>()!.IsTrigger));
            // The joint sits on the pin, which outlives the rope, so one left behind would pile up
            // with each cycle. After the removal the pin must have none.
            Assert.Single(pointB.GetComponents<DistanceJoint>());

            s.Host.AdvanceSeconds(1f);
            Assert.True(chain[links / 2].Transform.Position.Y < RopeToolsScene.PointA.Y - 0.5f, "the rope sags");

            s.Host.PressKey(RuntimeRope.RemoveKey);
            Assert.Empty(Holders(s));
            Assert.Equal(spare, pool.Children.Select(c => c.GameObject).ToHashSet());
            Assert.Empty(pointB.GetComponents<DistanceJoint>());

            // The ends as well as the middle are back as fresh clones: one idle hinge, fastened to nothing.
            Assert.All(chain, link =>
            {
                var hinge = Assert.Single(link.GetComponents<HingeJoint>());
                // A link that came back with a live or connected hinge would pull on its old
                // neighbour, or spoil the next rope built from it.
                Assert.False(hinge.Enabled);
                Assert.Null(hinge.ConnectedBody);
                Assert.False(link.ActiveSelf);
            });
        }
    }

    [Fact]
    public void The_blade_cuts_the_tools_rope_as_it_cuts_a_levels()
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        s.Host.PressKey(RuntimeRope.BuildKey);
        s.Host.AdvanceSeconds(1f);
        var holder = Assert.Single(Holders(s));
        // The middle link is read after the rope has had a second to sag, so the swipe from 0.6
        // above to 0.6 below is aimed at where it hangs now.
        var middle = holder.Transform.GetChild(holder.Transform.ChildCount / 2).Position.XY();
        s.Host.Swipe(0.1f, middle + new Vector2(-0.1f, 0.6f), middle + new Vector2(0.1f, -0.6f));
        s.Host.Step();
        Assert.NotNull(s.World.Find("New Part"));
    }

    [Fact]
    public void Pressing_the_restart_button_or_three_fingers_start_the_scene_again()
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Single(Holders(s));
        s.Host.Tap(RopeToolsScene.RestartAt);
        s.Host.Step(2);
        // The scene has the same name before and after a restart, so the proof of it is that the
        // built rope has gone.
        Assert.Equal(RopeToolsScene.Name, s.SceneName);
        Assert.Empty(Holders(s));

        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Single(Holders(s));
        // Two fingers are tried first and the rope must survive them; the third one triggers the
        // restart.
        s.Host.Input.SetTouches([(1, new Vector2(100, 100)), (2, new Vector2(200, 100))]);
        s.Host.Step(2);
        Assert.Single(Holders(s));
        s.Host.Input.SetTouches([(1, new Vector2(100, 100)), (2, new Vector2(200, 100)), (3, new Vector2(300, 100))]);
        s.Host.Step(2);
        // The fingers are lifted and two more steps run before the check, so the restarted scene
        // is looked at with no touch held.
        s.Host.Input.SetTouches([]);
        s.Host.Step(2);
        Assert.Equal(RopeToolsScene.Name, s.SceneName);
        Assert.Empty(Holders(s));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_points_holder_gets_a_rope_between_each_two_neighbours_and_the_last_back_to_the_first_when_asked(bool connectEndPoints, int ropes)
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        var tool = Assert.Single(s.World.FindObjectsOfType<RuntimeRope>());
        var holder = s.World.CreateObject("Points");
        var pin = SnipSnack.Game.Content.GameContent.For(s.World).Template("Pin");
        // Three points give ropes 1-2 and 2-3, and a third one, 3-1, when the ends are to be
        // connected.
        foreach (var p in new[] { new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), new Vector3(0f, -2f, 0f) })
        {
            s.World.Instantiate(pin, p, 0f).Transform.SetParent(holder.Transform, worldPositionStays: true);
        }

        tool.pointsHolder = holder;
        tool.connectEndPoints = connectEndPoints;
        tool.ropeLength = 0f;
        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Equal(ropes, Holders(s).Length);
        // The tool's pointA is left at the start of the last rope built: the third point when the
        // chain is closed, the second when it is open.
        Assert.Same(holder.Transform.GetChild(connectEndPoints ? 2 : 1).GameObject, tool.pointA);
    }

    [Theory]
    [InlineData(false, false, false, "PointA Isn't Assigned")]
    [InlineData(true, false, false, "PointB Isn't Assigned")]
    [InlineData(true, true, false, "Chain Object Isn't Assigned")]
    public void A_build_with_an_anchor_or_the_link_missing_warns_and_builds_nothing(bool withA, bool withB, bool withLink, string warning)
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        var tool = Assert.Single(s.World.FindObjectsOfType<RuntimeRope>());
        // The rows fill in one field more each time. The first row lacks all three yet expects one
        // warning, so the checks run in the order A, B, link and stop at the first failure.
        tool.pointA = withA ? tool.pointA : null;
        tool.pointB = withB ? tool.pointB : null;
        tool.chainObject = withLink ? tool.chainObject : null;
        // Clearing the log first means the warnings compared below come from this key press and
        // not from opening the scene.
        s.Host.Capture.Clear();
        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Equal([warning], s.Host.Capture.Messages(LogLevel.Warning));
        Assert.Empty(Holders(s));
    }

    [Fact]
    public void The_same_pin_at_both_ends_warns_and_builds_nothing()
    {
        using var dir = new TempDirectory();
        var s = Tools(dir);
        var tool = Assert.Single(s.World.FindObjectsOfType<RuntimeRope>());
        tool.pointB = tool.pointA;
        s.Host.Capture.Clear();
        s.Host.PressKey(RuntimeRope.BuildKey);
        Assert.Equal(["Same Object Is Assigned For Both PointA and PointB"], s.Host.Capture.Messages(LogLevel.Warning));
        Assert.Empty(Holders(s));
    }

    [Fact]
    public void A_normal_run_has_neither_the_tools_nor_a_way_to_them_in_any_scene()
    {
        using var dir = new TempDirectory();
        // The development flag is left out here, unlike in Tools, and the same button that Tools
        // clicks must be missing from each scene opened.
        var s = new ScreenScenario(dir.Path);
        foreach (int scene in new[] { HomeScene.BuildIndex, LevelSelectScene.BuildIndex, LevelScene.BuildIndex, ShopScene.BuildIndex })
        {
            s.Open(scene);
            Assert.Empty(s.World.FindObjectsOfType<RuntimeRope>());
            Assert.Empty(s.World.FindObjectsOfType<Restart>());
            Assert.Empty(s.World.FindObjectsOfType<Menu>());
            Assert.DoesNotContain(s.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == "Ropes");
        }
    }
}

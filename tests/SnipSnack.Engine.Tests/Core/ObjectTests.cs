/*
 * Checks the object model of the world: cloning, destruction, component lookup, parenting, tags
 * and scene changes. Each test builds a small hierarchy in a HeadlessHost, and small private
 * components act or observe from inside the engine's callbacks. Cloning, parenting and lookups
 * show their result at once, while Destroy and LoadScene only take a request that the next Step
 * carries out at the end of its frame. Tests of those two therefore look at the state both before
 * and after a Step, or from within a callback.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Engine.Tests.Core;

public sealed class ObjectTests
{
    /// <summary>
    /// Holds one field for each case cloning must tell apart: references to objects and components,
    /// a list, an array, a plain value, a private field, an excluded field and an event.
    /// </summary>
    private sealed class Linker : Component
    {
        public GameObject? target;
        public Linker? peer;
        public List<GameObject> list = [];
        public GameObject[] array = [];
        public int number;

        /// <summary>
        /// The attribute brings a private field into the copy; the test expects "s" to arrive in
        /// the clone.
        /// </summary>
        [Serialized]
        private string secret = "";

        /// <summary>
        /// Left out of the copy although public, so the clone has 0 where the template has 9.
        /// </summary>
        [NonSerialized]
        public int notCopied;

        public GameEvent<int> onSomething = new();

        public string Secret
        {
            get => secret;
            set => secret = value;
        }
    }

    [Fact]
    public void A_clone_points_inside_references_at_itself_and_keeps_outside_ones()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("Bubble");
        var child = world.CreateTemplate("Background");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var a = template.AddComponent<Linker>();
        var b = child.AddComponent<Linker>();
        a.target = child;
        a.peer = b;
        // One entry lies inside the cloned tree and one outside, so a single list shows both
        // rules: the first is redirected to the copy, the second kept.
        a.list = [child, outside];
        a.array = [template];
        a.number = 7;
        a.Secret = "s";
        a.notCopied = 9;
        a.onSomething.Subscribe(_ => { });
        b.target = outside;
        template.Tag = "Untagged";

        var clone = world.Instantiate(template, new Vector3(5, 5, 0), 0f);
        var ca = clone.GetComponent<Linker>()!;
        var cchild = clone.Transform.GetChild(0).GameObject;
        var cb = cchild.GetComponent<Linker>()!;

        Assert.Equal("Bubble(Clone)", clone.Name);
        Assert.Equal("Background", cchild.Name);
        Assert.Same(cchild, ca.target);
        Assert.Same(cb, ca.peer);
        Assert.Equal([cchild, outside], ca.list);
        // The clone needs a list of its own, or changing it would change the template too.
        Assert.NotSame(a.list, ca.list);
        Assert.Same(clone, ca.array[0]);
        Assert.Same(outside, cb.target);
        Assert.Equal((7, "s", 0), (ca.number, ca.Secret, ca.notCopied));
        // Subscriptions are not carried over, so a handler of the template does not fire for its
        // clones.
        Assert.Equal(0, ca.onSomething.HandlerCount);
        // The clone is placed at (5, 5, 0) and the child keeps its local (1, 2, 0), which adds up
        // to (6, 7, 0).
        Assert.Equal(new Vector3(6, 7, 0), cchild.Transform.Position);
        Assert.True(template.IsTemplate && !template.ActiveInHierarchy);
        Assert.True(clone.ActiveInHierarchy);
    }

    [Fact]
    public void A_cloned_live_object_wakes_only_after_its_whole_tree_is_copied()
    {
        var host = new HeadlessHost();
        var original = host.World.CreateObject("root");
        var child = host.World.CreateObject("child", original.Transform);
        child.AddComponent<Rigidbody>();
        original.AddComponent<AwakeProbe>();
        var copy = host.World.Instantiate(original);
        // Had the root woken before its child and the child's body were copied, the probe would
        // have recorded false.
        Assert.True(copy.GetComponent<AwakeProbe>()!.SawChildBody);
    }

    private sealed class AwakeProbe : Component
    {
        public bool SawChildBody { get; private set; }

        /// <summary>
        /// Looks at the tree once, at the moment of waking, so the flag tells how complete the copy
        /// was then and not how it ended up.
        /// </summary>
        protected internal override void Awake() => SawChildBody = Transform.ChildCount == 1 && Transform.GetChild(0).GameObject.GetComponent<Rigidbody>() is not null;
    }

    /// <summary>
    /// Destroys its victims from inside Update and notes how each looks right after the request: no
    /// longer existing, yet not destroyed.
    /// </summary>
    private sealed class Destroyer : Component
    {
        public List<GameObject> victims = [];
        public List<string> seen = [];

        protected internal override void Update()
        {
            foreach (var v in victims)
            {
                World.Destroy(v);
                seen.Add($"{v.Name}:{v.Exists}:{v.IsDestroyed}");
            }

            victims.Clear();
            // Every Update adds another object with an updating component, so the set of
            // components grows while the engine is going through it.
            World.CreateObject("made during update").AddComponent<Destroyer>();
        }

        /// <summary>
        /// Runs during the end-of-frame destruction, so the object it names has to join a pass that
        /// is already under way.
        /// </summary>
        protected internal override void OnDestroy() => World.Destroy(World.Find("chained"));
    }

    [Fact]
    public void Destruction_during_iteration_waits_for_the_end_of_the_frame_and_chains()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var killer = world.CreateObject("killer").AddComponent<Destroyer>();
        var others = Enumerable.Range(0, 5).Select(i => world.CreateObject("victim " + i)).ToList();
        others.ForEach(o => o.AddComponent<Destroyer>());
        var chained = world.CreateObject("chained");
        // The killer lists itself last; it can finish its loop because destruction is put off.
        killer.victims = [others[0], others[3], killer.GameObject];
        host.Step();
        Assert.Equal(["victim 0:False:False", "victim 3:False:False", "killer:False:False"], killer.seen);
        Assert.True(others[0].IsDestroyed && others[3].IsDestroyed && killer.GameObject.IsDestroyed);
        Assert.True(chained.IsDestroyed, "OnDestroy may destroy more objects in the same pass");
        // A victim that was never listed must survive, which shows that the pass takes only what
        // was asked for.
        Assert.False(others[1].IsDestroyed);
        Assert.Null(world.Find("victim 0"));
    }

    /// <summary>
    /// Destroys a single component, not its object, from within OnDestroy.
    /// </summary>
    private sealed class Unhooker : Component
    {
        public Component? hook;

        protected internal override void OnDestroy() => World.Destroy(hook);
    }

    [Fact]
    public void A_component_destroyed_by_an_OnDestroy_goes_in_the_same_frame()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var candy = world.CreateObject("candy");
        candy.AddComponent<Rigidbody>();
        var link = world.CreateObject("chain 1");
        link.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        var hinge = link.AddComponent<HingeJoint>();
        hinge.ConnectedBody = candy.GetComponent<Rigidbody>();
        var unhooker = world.CreateObject("spike").AddComponent<Unhooker>();
        unhooker.hook = hinge;
        host.Step();
        // Confirms that the joint is live in the simulation first; otherwise the final check that
        // it is not would prove nothing.
        Assert.True(hinge.IsSimulated);

        world.Destroy(unhooker.GameObject);
        host.Step();
        Assert.True(hinge.IsDestroyed);
        // The link itself survives, so the hinge must have been taken off its component list.
        Assert.Empty(link.GetComponents<HingeJoint>());
        Assert.False(hinge.IsSimulated);
    }

    [Fact]
    public void Components_are_found_in_order_in_self_parents_and_children()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root.Transform);
        var leaf = world.CreateObject("leaf", mid.Transform);
        var hidden = world.CreateObject("hidden", mid.Transform);
        var first = root.AddComponent<HingeJoint>();
        // Two components of one type on the same object show that lookups return them in the order
        // they were added.
        var second = root.AddComponent<HingeJoint>();
        var leafHinge = leaf.AddComponent<HingeJoint>();
        hidden.AddComponent<HingeJoint>();
        hidden.SetActive(false);

        Assert.Equal([first, second], root.GetComponents<HingeJoint>());
        // The search starts at the object itself, so the leaf finds its own hinge before the
        // root's. The conditional turns any other result into null, which fails the assertion.
        Assert.Same(first, leaf.GetComponentInParent<HingeJoint>() == leafHinge ? first : null);
        Assert.Same(first, mid.GetComponentInParent<HingeJoint>());
        // The hidden object's hinge is skipped by default; counting inactive ones gives two on the
        // root, one on the leaf and one hidden.
        Assert.Equal([first, second, leafHinge], root.GetComponentsInChildren<HingeJoint>());
        Assert.Equal(4, root.GetComponentsInChildren<HingeJoint>(includeInactive: true).Length);
        Assert.Same(leafHinge, mid.GetComponentInChildren<HingeJoint>());
    }

    [Fact]
    public void Set_parent_keeps_or_drops_the_world_pose_and_sibling_order_is_kept()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(10, 2, 0);
        // Keeping the world pose means solving for the local one: (10, 2) is (0, 2) from the
        // parent, (2, 0) once its 90 degrees are undone, and (1, 0) after dividing by its scale of
        // 2.
        a.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.Equal(10f, a.Transform.Position.X, 4);
        Assert.Equal(2f, a.Transform.Position.Y, 4);
        Assert.Equal(0f, a.Transform.Rotation, 4);
        Assert.Equal(1f, a.Transform.LocalPosition.X, 4);

        var b = world.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local (1, 0) is kept and the world position follows: doubled to (2, 0), turned
        // by 90 degrees to (0, 2), then moved by the parent to (10, 2).
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(10f, b.Transform.Position.X, 4);
        Assert.Equal(2f, b.Transform.Position.Y, 4);

        var c = world.CreateObject("c", parent.Transform);
        // Created last, c starts at the end; moving it to the front shifts a and b back without
        // swapping them.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], parent.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Tags_find_active_objects_in_hierarchy_order_and_unknown_tags_are_reported()
    {
        // The undefined tags below log errors on purpose, and these must be captured and not fail
        // the host.
        var host = new HeadlessHost() { FailOnError = false };
        var world = host.World;
        world.Tags.Define("Rope");
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        var c = world.CreateObject("c");
        var off = world.CreateObject("off");
        // Tags are assigned in a different order from the hierarchy, so finding a, b, c shows that
        // the hierarchy decides.
        foreach (var go in new[] { c, b, a, off })
        {
            go.Tag = "Rope";
        }

        off.SetActive(false);
        Assert.Equal([a, b, c], world.FindGameObjectsWithTag("Rope"));
        Assert.Empty(world.FindGameObjectsWithTag("Ropee"));
        a.Tag = "Nope";
        // A refused tag leaves the previous one in place.
        Assert.Equal("Rope", a.Tag);
        Assert.False(a.CompareTag("Ropee"));
        Assert.True(host.Capture.Contains(LogLevel.Error, "\"Ropee\" is not defined"));
        Assert.True(host.Capture.Contains(LogLevel.Error, "\"Nope\" is not defined (object \"a\")"));
    }

    [Fact]
    public void Objects_kept_alive_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var built = new List<string>();
        world.Scenes.Register(0, "Home", s => built.Add("home " + s.Name));
        world.Scenes.Register(1, "Game", s =>
        {
            built.Add("game");
            world.CreateObject("level object");
        });
        world.Scenes.LoadSceneNow(0);
        var keeper = world.CreateObject("keeper");
        world.DontDestroyOnLoad(keeper);
        var doomed = world.CreateObject("doomed");
        world.Scenes.LoadScene(1);
        // LoadScene only records the request, so the old scene stays active until the step;
        // LoadSceneNow above switched at once.
        Assert.Equal("Home", world.Scenes.ActiveScene.Name);
        host.Step();
        Assert.Equal(("Game", 1), (world.Scenes.ActiveScene.Name, world.Scenes.ActiveScene.BuildIndex));
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(world.Find("level object"));
        Assert.Same(keeper, world.Find("keeper"));
        // Each builder ran exactly once, with its scene already named when it was called.
        Assert.Equal(["home Home", "game"], built);
    }

    private sealed class Loader : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => World.Scenes.LoadScene(1);
    }

    [Fact]
    public void A_scene_load_asked_for_inside_a_contact_callback_happens_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var world = host.World;
        // Both objects are built at the default position, so the ball overlaps the trigger from
        // the first physics step and Loader asks for the next scene from inside the contact
        // callback.
        world.Scenes.Register(0, "A", _ =>
        {
            var zone = world.CreateObject("zone");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.AddComponent<Loader>();
            var ball = world.CreateObject("ball");
            ball.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
            ball.AddComponent<CircleCollider>();
        });
        world.Scenes.Register(1, "B", _ => world.CreateObject("b"));
        world.Scenes.LoadSceneNow(0);
        host.Step();
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        // Scene B has no colliders, so a count of zero means both of scene A's have left the
        // physics world.
        Assert.Equal(0, world.Physics.ColliderCount);
        // Runs two more frames after the touching pair is gone; they pass by raising no error.
        host.Step(2);
    }
}

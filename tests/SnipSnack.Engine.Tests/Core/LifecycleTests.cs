/*
 * Checks when components receive their lifecycle calls as objects are created, destroyed,
 * deactivated or disabled. Recorder appends "label.moment" to a list, which a test sets through
 * the static Journal before adding the component, then steps the host and compares the list. Awake
 * and OnEnable come during AddComponent on an active object, while Start waits for a later step,
 * and much of the expected order follows from that.
 */
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        // Set before AddComponent, so Awake and OnEnable are recorded too (tests of this class run one at a time).
        public static List<string> Journal { get; set; } = [];

        /// <summary>
        /// The list is picked up when the component is constructed, so replacing Journal later does
        /// not redirect recorders that already exist.
        /// </summary>
        public List<string> Calls { get; set; } = Journal;

        /// <summary>
        /// A label assigned after AddComponent comes too late for Awake and OnEnable, which are
        /// recorded as "r".
        /// </summary>
        public string Label { get; set; } = "r";

        public Action<Recorder>? OnUpdate { get; set; }

        protected internal override void Awake() => Calls.Add($"{Label}.Awake");

        protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");

        protected internal override void Start() => Calls.Add($"{Label}.Start");

        protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");

        protected internal override void Update()
        {
            Calls.Add($"{Label}.Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");

        protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");

        protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void A_frame_runs_its_moments_in_the_documented_order()
    {
        var host = new HeadlessHost();
        var log = Recorder.Journal = [];
        var go = host.World.CreateObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["r.Awake", "r.OnEnable"], log);

        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], log);

        log.Clear();
        host.World.Destroy(go);
        // Destroy marks the object at once, so Exists is already false, but OnDisable and
        // OnDestroy run in the next step, with no further Update before them.
        Assert.True(go.Exists is false && !go.IsDestroyed, "destruction waits for the end of the frame");
        host.Step();
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_update_next_frame()
    {
        var host = new HeadlessHost();
        var log = Recorder.Journal = [];
        var first = host.World.CreateObject("a").AddComponent<Recorder>();
        first.Label = "a";
        first.OnUpdate = self =>
        {
            // Limits the spawn to a single frame; the second step is the one in which b starts.
            if (self.Time.FrameCount == 1)
            {
                var b = self.World.CreateObject("b").AddComponent<Recorder>();
                b.Label = "b";
            }
        };
        host.Step(2);
        int bStart = log.IndexOf("b.Start");
        int bUpdate = log.IndexOf("b.Update");
        Assert.True(bStart >= 0 && bStart < bUpdate, string.Join(", ", log));
        // This is b waking inside a's Update, still under the default label.
        Assert.Equal("r.Awake", log[log.IndexOf("a.Update") + 1]);
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void FixedUpdate()
        {
            Calls.Add("spawner.FixedUpdate");
            if (Calls.Count == 1)
            {
                // Sharing one list puts the calls of both components in a single sequence. The
                // entry was added just above, so the count is 1 only in the first step.
                Recorder.Journal = Calls;
                World.CreateObject("spawned").AddComponent<Recorder>().Label = "spawned";
            }
        }
    }

    [Fact]
    public void A_component_added_in_a_physics_step_starts_and_steps_in_the_next_step_of_the_same_frame()
    {
        // The frame spans three physics steps: the spawner runs in all of them, the spawned
        // component only in the last two.
        var host = new HeadlessHost(frameTime: 3f / 60f);
        Recorder.Journal = [];
        var spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        host.Step();
        Assert.Equal(
            ["spawner.FixedUpdate", "r.Awake", "r.OnEnable", "spawned.Start", "spawner.FixedUpdate", "spawned.FixedUpdate", "spawner.FixedUpdate", "spawned.FixedUpdate", "spawned.Update", "spawned.LateUpdate"],
            spawner.Calls);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_get_no_calls()
    {
        var host = new HeadlessHost();
        var log = Recorder.Journal = [];
        var parent = host.World.CreateObject("p");
        var child = host.World.CreateObject("c", parent.Transform);
        parent.SetActive(false);
        // Under an inactive parent not even Awake runs; it is held back until SetActive(true),
        // which makes both calls before it returns.
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], log);
        log.Clear();
        // Disabled before its first step, the component gets OnDisable but neither Start nor
        // Update.
        r.Enabled = false;
        host.Step();
        Assert.Equal(["r.OnDisable"], log);
    }
}

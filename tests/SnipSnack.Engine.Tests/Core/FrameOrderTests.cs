/*
 * Drives one carefully loaded frame and compares the journal of everything that ran with a fixed
 * list. Moments components write each callback as "label.moment" into a shared log, and the
 * tweens, the repeating call and the routine append their own lines to it. The hero's hooks set
 * off the rest from inside the frame: a new object in the first physics step, another on the
 * press, and a destruction and a scene load in LateUpdate. A warm-up frame runs first and the log
 * is cleared after it, so only the second frame is compared.
 */
using System.Collections;
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Scenes;

namespace SnipSnack.Engine.Tests.Core;

/// <summary>One frame that reaches every moment, against the order written at the top of Component.cs.</summary>
public sealed class FrameOrderTests
{
    private sealed class Moments : Component
    {
        /// <summary>
        /// Until a test assigns the shared log, entries go to a list of the component's own and
        /// stay out of the comparison.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        public string Label { get; set; } = "m";

        public Action<Moments>? OnFixedUpdate { get; set; }

        public Action<Moments>? OnPressed { get; set; }

        public Action<Moments>? OnLateUpdate { get; set; }

        private int fixedSteps;

        private void Note(string moment) => Journal.Add($"{Label}.{moment}");

        protected internal override void Awake() => Note("Awake");

        protected internal override void OnEnable() => Note("OnEnable");

        // The pointer went down before the frame: Start already sees it, so input was latched first.
        protected internal override void Start() => Note(Input.GetMouseButtonDown(0) ? "Start(pointer down)" : "Start");

        protected internal override void FixedUpdate()
        {
            // The number tells apart the steps that fall in one frame.
            Note($"FixedUpdate {++fixedSteps}");
            OnFixedUpdate?.Invoke(this);
        }

        protected internal override void OnTriggerEnter(Collider other) => Note("OnTriggerEnter " + other.GameObject.Name);

        protected internal override void OnPointerDown()
        {
            Note("OnPointerDown");
            OnPressed?.Invoke(this);
        }

        protected internal override void Update() => Note("Update");

        protected internal override void LateUpdate()
        {
            Note("LateUpdate");
            OnLateUpdate?.Invoke(this);
        }

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy() => Note("OnDestroy");

        protected internal override void OnSceneLoaded(Scene scene) => Note("OnSceneLoaded " + scene.Name);
    }

    /// <summary>
    /// Label and journal are set before the deferral ends. Any call that comes before the
    /// assignment is noted under "m" in the component's own list.
    /// </summary>
    private static Moments Add(GameObject go, string label, List<string> journal)
    {
        using (go.World.DeferActivation())
        {
            var m = go.AddComponent<Moments>();
            (m.Label, m.Journal) = (label, journal);
            return m;
        }
    }

    [Fact]
    public void A_frame_with_two_physics_steps_a_press_routines_tweens_a_destruction_and_a_scene_load_runs_in_the_written_order()
    {
        // Two fixed steps in this frame, so the second shows what a step does with a component made in the first.
        var host = new HeadlessHost(frameTime: 2f / 60f);
        var world = host.World;
        var log = new List<string>();
        world.Scenes.Register(0, "Start", _ => { });
        world.Scenes.Register(1, "Next", _ => Add(world.CreateObject("newcomer"), "newcomer", log));
        world.Scenes.LoadSceneNow(0);

        var camera = world.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var zone = world.CreateObject("zone");
        zone.AddComponent<CircleCollider>().IsTrigger = true;
        var hero = world.CreateObject("hero");
        hero.Transform.Position = new Vector3(5f, 0f, 0f);
        hero.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        hero.AddComponent<CircleCollider>().Radius = 0.5f;
        var doomed = world.CreateObject("doomed");
        // The doomed component gets a private list, so its ordinary updates stay out of the log
        // until LateUpdate switches it over.
        var doomedMoments = Add(doomed, "doomed", []);

        host.Step();
        // The hero's component is added after the warm-up frame, so its Start belongs to the
        // measured one; clearing the log drops what it noted on being added.
        var heroMoments = Add(hero, "hero", log);
        log.Clear();

        heroMoments.OnFixedUpdate = self =>
        {
            // The step is noted before this hook runs, so the count is 1 in the first step and 2
            // in the second, and the object is made once.
            if (self.Journal.Count(s => s.StartsWith("hero.FixedUpdate", StringComparison.Ordinal)) == 1)
            {
                self.Transform.Position = Vector3.Zero; // into the zone: the step that follows reports it
                Add(self.World.CreateObject("late"), "late", log);
            }
        };
        heroMoments.OnPressed = self => Add(self.World.CreateObject("pressed"), "pressed", log);
        heroMoments.OnLateUpdate = self =>
        {
            doomedMoments.Journal = log;
            // Both calls are only requests: the list shows them carried out after the end-of-frame
            // routines, the destruction before the scene change.
            self.World.Destroy(doomed);
            self.World.Scenes.LoadScene(1);
        };
        // With no delay and a 10 s interval it fires exactly once in the measured frame.
        heroMoments.InvokeRepeating(() => log.Add("repeated call"), 0f, 10f);
        heroMoments.StartRoutine(Routine());
        // One tween finishes within the first physics step of 1/60 s, the other within the frame
        // of 2/60 s, so each completes once at its own moment.
        world.Tweens.MoveTo(world.CreateObject("stepped"), Vector3.One, 1f / 60f, onComplete: () => log.Add("physics-step tween"), inPhysicsStep: true);
        world.Tweens.MoveTo(world.CreateObject("framed"), Vector3.One, 1f / 60f, onComplete: () => log.Add("frame tween"));

        host.PointerDown(Vector2.Zero);
        host.Step();

        Assert.Equal(
            [
                "hero.Start(pointer down)",
                "physics-step tween", "hero.FixedUpdate 1", "hero.OnTriggerEnter zone",
                "late.Start(pointer down)", "hero.FixedUpdate 2", "late.FixedUpdate 1",
                "hero.OnPointerDown",
                "pressed.Start(pointer down)",
                "hero.Update", "late.Update", "pressed.Update",
                "routine", "repeated call", "frame tween",
                "hero.LateUpdate", "late.LateUpdate", "pressed.LateUpdate",
                "end of frame",
                "doomed.OnDisable", "doomed.OnDestroy",
                "hero.OnDisable", "hero.OnDestroy", "late.OnDisable", "late.OnDestroy", "pressed.OnDisable", "pressed.OnDestroy",
                "newcomer.Awake", "newcomer.OnEnable", "newcomer.OnSceneLoaded Next",
            ],
            log);

        IEnumerator Routine()
        {
            // The routine resumes after the updates, then once more after every LateUpdate but
            // before anything is destroyed.
            yield return null;
            log.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
    }
}

/*
 * Checks the Animator's state machine: when transitions fire, how triggers are set, used and
 * forgotten, and which controllers are refused. Most tests put CharacterController on a new object
 * through MakeAnimator, set triggers or call Play, then step the host and read CurrentStateName
 * and NormalizedTime. Setting the controller starts the machine at once, while triggers and exit
 * times are acted on only during a step. Play takes effect immediately.
 */
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    // Frames of 0.1 s keep the arithmetic of normalized times readable.
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    /// <summary>
    /// A character-like machine: "Idle" loops (1 s) and hands over to "Idle01" after two plays;
    /// "Idle01" (0.5 s, held) returns to "Idle" at its end; "eat" leads to "Eat" (1 s, held),
    /// "miss" to "Sad" from any state; "Sad" goes back to "Idle" at its end.
    /// </summary>
    private static AnimatorController CharacterController()
    {
        // "Idle" is added first, which makes it the starting state, as no DefaultState is named.
        // "Sad" has no transition on "eat", and the tests of waiting triggers depend on that.
        var c = new AnimatorController { Name = "Character" };
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Idle01", new AnimationClip("idle01", 0.5f));
        c.AddState("Eat", new AnimationClip("eat", 1f));
        c.AddState("Sad", new AnimationClip("sad", 1f));
        c.AddTrigger("eat").AddTrigger("miss");
        // Exit times count plays of the source clip, not seconds: 2 means 2 s for "Idle", while 1
        // means 0.5 s for "Idle01".
        c.AddTransition("Idle", "Idle01", exitTime: 2f)
            .AddTransition("Idle01", "Idle", exitTime: 1f)
            .AddTransition("Idle", "Eat", trigger: "eat")
            .AddTransition("Idle01", "Eat", trigger: "eat")
            .AddAnyStateTransition("Sad", "miss")
            .AddTransition("Sad", "Idle", exitTime: 1f);
        return c;
    }

    /// <summary>
    /// The name matters only where two animators share the world or a message has to name the
    /// object.
    /// </summary>
    private Animator MakeAnimator(AnimatorController controller, string name = "cat")
    {
        var animator = host.World.CreateObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void It_starts_in_the_default_state_before_its_first_frame()
    {
        var c = CharacterController();
        // The default state is changed before the controller is assigned, because assignment
        // already enters it; no step follows before the checks.
        c.DefaultState = "Sad";
        var animator = MakeAnimator(c);

        Assert.Equal("Sad", animator.CurrentStateName);
        Assert.True(animator.IsInState("Sad"));
        Assert.Equal("Idle", MakeAnimator(CharacterController(), "other").CurrentStateName);
    }

    [Fact]
    public void A_trigger_only_transition_fires_in_the_frame_the_trigger_was_set_and_consumes_it()
    {
        var animator = MakeAnimator(CharacterController());
        // Three frames move "Idle" to 0.3, so the 0 read after the transition shows that the new
        // state starts afresh and does not advance in the frame that entered it.
        host.Step(3);

        animator.SetTrigger("eat");
        Assert.True(animator.IsTriggerSet("eat"));
        host.Step();

        Assert.Equal("Eat", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("eat"));
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void Exit_time_transitions_wait_for_the_normalized_time_of_the_source_state()
    {
        var animator = MakeAnimator(CharacterController());

        // After 19 frames the time is 1.9, short of the exit time of 2, and the twentieth frame
        // reaches it. "Idle01" then gains 0.1 / 0.5 = 0.2 per frame, so it stands at 0.8 after
        // four and leaves on the fifth.
        host.Step(19); // 1.9 s into a 1 s loop
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1.9f, animator.NormalizedTime, 4);

        host.Step();
        Assert.Equal("Idle01", animator.CurrentStateName);

        host.Step(4); // Idle01 lasts 0.5 s: its normalized time is now 0.8
        Assert.Equal(0.8f, animator.NormalizedTime, 4);
        Assert.Equal("Idle01", animator.CurrentStateName);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_can_use_it()
    {
        var animator = MakeAnimator(CharacterController());
        // "miss" is used in the first frame, which enters "Sad" at 0. The ten frames after that
        // bring it to its exit time of 1.
        animator.SetTrigger("miss");
        host.Step();
        Assert.Equal("Sad", animator.CurrentStateName);

        animator.SetTrigger("eat"); // "Sad" has no way out on "eat": it waits
        host.Step(5);
        Assert.Equal("Sad", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("eat"));

        // Returning to "Idle" is the one transition of that frame, so "eat" waits one frame more
        // although "Idle" could use it.
        host.Step(5); // Sad ends and returns to Idle; the next frame the waiting trigger fires
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Step();
        Assert.Equal("Eat", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("eat"));
    }

    [Fact]
    public void ResetTrigger_withdraws_a_waiting_trigger()
    {
        var animator = MakeAnimator(CharacterController());
        animator.Play("Sad");
        animator.SetTrigger("eat");
        animator.ResetTrigger("eat");

        // "Sad" ends after ten frames, which leaves two in "Idle" where a trigger still waiting
        // would have led to "Eat".
        host.Step(12);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("eat"));
    }

    [Fact]
    public void Any_state_transitions_come_first_and_each_list_is_tried_in_order()
    {
        var c = new AnimatorController { Name = "order" };
        c.AddState("A");
        c.AddState("B");
        c.AddState("C");
        c.AddState("D");
        c.AddTrigger("go");
        // The way to "B" is declared first and matches the same trigger, but transitions from any
        // state are tried before the state's own. Between "C" and "D" the earlier declaration
        // wins.
        c.AddTransition("A", "B", trigger: "go")
            .AddAnyStateTransition("C", "go")
            .AddAnyStateTransition("D", "go");
        var animator = MakeAnimator(c);

        animator.SetTrigger("go");
        host.Step();

        Assert.Equal("C", animator.CurrentStateName);
    }

    [Fact]
    public void At_most_one_transition_fires_per_frame()
    {
        var c = new AnimatorController { Name = "chain" };
        c.AddState("A");
        c.AddState("B");
        c.AddState("C");
        c.AddTrigger("x").AddTrigger("y");
        c.AddTransition("A", "B", trigger: "x").AddTransition("B", "C", trigger: "y");
        var animator = MakeAnimator(c);
        var entered = new List<string>();
        // The subscription comes after the controller was set, so the list holds no entry for the
        // starting state "A".
        animator.StateEntered.Subscribe(entered.Add);

        animator.SetTrigger("x");
        animator.SetTrigger("y");
        // Both triggers are set, yet only "B" is entered. "y" stays set meanwhile and takes the
        // machine on to "C" in the second frame.
        host.Step();
        Assert.Equal(["B"], entered);
        host.Step();
        Assert.Equal(["B", "C"], entered);
    }

    [Fact]
    public void Speed_zero_freezes_time_and_transitions_until_the_speed_returns()
    {
        var animator = MakeAnimator(CharacterController());
        animator.SetTrigger("eat");
        // The first frame enters "Eat" and three more bring it to 0.3, so the time being held is
        // not zero.
        host.Step(4);
        Assert.Equal("Eat", animator.CurrentStateName);
        float held = animator.NormalizedTime;

        animator.Speed = 0f;
        animator.SetTrigger("miss");
        // Thirty frames would be three plays of "Eat" if time ran. "miss" is not lost while
        // frozen; it fires in the first frame after the speed returns.
        host.Step(30);
        Assert.Equal("Eat", animator.CurrentStateName);
        Assert.Equal(held, animator.NormalizedTime);

        animator.Speed = 1f;
        host.Step();
        Assert.Equal("Sad", animator.CurrentStateName);
    }

    [Fact]
    public void Speeds_of_the_animator_and_of_the_state_multiply()
    {
        var c = new AnimatorController { Name = "speeds" };
        c.AddState("Slow", new AnimationClip("slow", 2f), speed: 0.5f);
        var animator = MakeAnimator(c);
        animator.Speed = 3f;

        host.Step(4); // 0.4 s x 3 x 0.5 = 0.6 s of a 2 s clip

        // Normalized time divides by the clip's length: 0.6 s / 2 s = 0.3.
        Assert.Equal(0.3f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void With_the_game_time_stopped_only_animators_on_wall_time_move()
    {
        var game = MakeAnimator(CharacterController(), "game");
        var screen = MakeAnimator(CharacterController(), "screen");
        screen.UnscaledTime = true;
        // Game time stands still, while the screen animator counts real frames: five of 0.1 s in a
        // 1 s clip make 0.5.
        host.World.Time.TimeScale = 0f;

        host.Step(5);

        Assert.Equal(0f, game.NormalizedTime);
        Assert.Equal(0.5f, screen.NormalizedTime, 4);
    }

    [Fact]
    public void Play_jumps_at_once_and_reports_the_state_entered()
    {
        var animator = MakeAnimator(CharacterController());
        var entered = new List<string>();
        animator.StateEntered.Subscribe(entered.Add);

        // No step follows, so the new state, its start position and the event must all be in place
        // when Play returns.
        animator.Play("Eat", 0.5f);

        Assert.Equal("Eat", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime);
        Assert.Equal(["Eat"], entered);
    }

    [Fact]
    public void Names_the_controller_does_not_know_are_warned_about_once_each_naming_the_object()
    {
        var parent = host.World.CreateObject("Level");
        var go = host.World.CreateObject("Cat", parent.Transform);
        var animator = go.AddComponent<Animator>();
        animator.Controller = CharacterController();

        // Setting "jump" twice and resetting it share one warning, because each unknown name is
        // reported once per animator. With the one for "Nowhere" that makes two.
        animator.SetTrigger("jump");
        animator.SetTrigger("jump");
        animator.ResetTrigger("jump");
        animator.Play("Nowhere");
        host.Step();

        var warnings = host.Capture.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        // The message gives the object's path from its parent down, which tells apart objects with
        // the same name.
        Assert.Contains(warnings, w => w.Contains("\"Level/Cat\"", StringComparison.Ordinal) && w.Contains("\"jump\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"Nowhere\"", StringComparison.Ordinal));
        // Play with an unknown name leaves the running state as it was.
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Switching_off_forgets_state_and_triggers_and_switching_on_starts_over()
    {
        var animator = MakeAnimator(CharacterController());
        // The machine is moved to "Sad" first, so finding "Idle" later shows a restart and not a
        // state that was kept. "eat" is set without a step, so it is still waiting at the
        // switch-off.
        animator.SetTrigger("miss");
        host.Step();
        animator.SetTrigger("eat");

        animator.GameObject.SetActive(false);
        Assert.Null(animator.CurrentStateName);
        animator.GameObject.SetActive(true);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("eat"));
    }

    [Fact]
    public void A_trigger_set_while_switched_off_is_used_after_switching_on()
    {
        // A component that re-sets its animation trigger in its own OnEnable must not depend on
        // whether it sits before or after the animator on the object.
        var animator = MakeAnimator(CharacterController());
        animator.GameObject.SetActive(false);
        // Unlike a trigger that was waiting at the switch-off, one set while off has to survive.
        // Forgetting therefore belongs to switching off; clearing on the way back on would drop
        // this trigger.
        animator.SetTrigger("eat");
        animator.GameObject.SetActive(true);

        host.Step();

        Assert.Equal("Eat", animator.CurrentStateName);
    }

    [Fact]
    public void KeepStateOnDisable_resumes_where_it_was()
    {
        var animator = MakeAnimator(CharacterController());
        // This reverses the default, where switching off drops the state. The five frames spent
        // switched off must not count either, so the time is still exactly 0.25.
        animator.KeepStateOnDisable = true;
        animator.Play("Eat", 0.25f);

        animator.Enabled = false;
        host.Step(5);
        animator.Enabled = true;

        Assert.Equal("Eat", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.NormalizedTime);
    }

    [Fact]
    public void A_clone_shares_the_controller_but_starts_its_own_machine()
    {
        var original = MakeAnimator(CharacterController(), "dialog");
        // The original is moved off the starting state, so a clone that copied the running state
        // would show "Sad".
        original.Play("Sad");

        var clone = host.World.Instantiate(original.GameObject).GetComponent<Animator>()!;

        Assert.Same(original.Controller, clone.Controller);
        Assert.Equal("Idle", clone.CurrentStateName);
        // The controller is shared but triggers are not: setting one on the clone must leave the
        // original where it is.
        clone.SetTrigger("eat");
        host.Step();
        Assert.Equal("Eat", clone.CurrentStateName);
        Assert.Equal("Sad", original.CurrentStateName);
    }

    [Fact]
    public void A_handler_that_switches_the_animator_off_on_entering_a_state_stops_it_cleanly()
    {
        var animator = MakeAnimator(CharacterController());
        var other = MakeAnimator(CharacterController(), "other");
        // The handler runs inside the animator's own update, so the state is cleared while the
        // transition is still being carried out. The animator has to cope with that, and the
        // second one must still get its turn in the same frame.
        animator.StateEntered.Subscribe(name =>
        {
            if (name == "Sad")
            {
                animator.GameObject.SetActive(false);
            }
        });
        animator.SetTrigger("miss");
        other.SetTrigger("miss");

        host.Step();

        Assert.Null(animator.CurrentStateName);
        Assert.Equal("Sad", other.CurrentStateName);
        // Only animators that are switched on are counted, so the one that switched itself off is
        // gone from the world's list.
        Assert.Equal(1, host.World.Animation.AnimatorCount);
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with a change that breaks a fresh
    /// CharacterController. The changes rely on its names, such as "Idle" and "eat", so renaming a
    /// state or trigger there means changing the rows too.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> BrokenControllers => new()
    {
        { "no states", c => c.States.Clear() },
        { "two states are named \"Idle\"", c => c.AddState("Idle") },
        { "default state \"Nap\"", c => c.DefaultState = "Nap" },
        { "unknown state \"Run\"", c => c.AddTransition("Idle", "Run", trigger: "eat") },
        { "leaves the unknown state \"Run\"", c => c.AddTransition("Run", "Idle", trigger: "eat") },
        { "undeclared trigger \"jump\"", c => c.AddTransition("Idle", "Sad", trigger: "jump") },
        { "no source state", c => c.AddTransition("", "Sad", trigger: "eat") },
        { "from any state needs a trigger", c => c.AddTransition(AnimatorTransition.AnyState, "Sad", exitTime: 1f) },
        { "exit time -1", c => c.AddTransition("Idle", "Sad", exitTime: -1f) },
        { "has speed -1", c => c.States[0].Speed = -1f },
        { "trigger \"eat\" is declared twice", c => c.Triggers.Add("eat") },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void A_broken_controller_is_refused_with_a_message_naming_the_mistake(string fragment, Action<AnimatorController> breakIt)
    {
        var c = CharacterController();
        breakIt(c);

        // One change can cause several problems: clearing the states also leaves the transitions
        // without their ends. The check therefore looks for the fragment among all the messages.
        Assert.Contains(c.Validate(), p => p.Contains(fragment, StringComparison.Ordinal));
        var animator = host.World.CreateObject("x").AddComponent<Animator>();
        // The setter refuses what Validate reports and repeats the problem in the exception. The
        // property stays null, so a refused controller is not left half installed.
        var ex = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains(fragment, ex.Message, StringComparison.Ordinal);
        Assert.Null(animator.Controller);
    }

    [Fact]
    public void A_sound_controller_has_nothing_to_report()
    {
        // The unchanged controller must report nothing, or a row above could pass on a problem its
        // change did not cause.
        Assert.Empty(CharacterController().Validate());
    }
}

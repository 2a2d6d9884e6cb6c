using System.Numerics;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;
using SnipSnack.Game.Tests.Level;

namespace SnipSnack.Game.Tests.Hints;

/// <summary>A shipped level in the headless host with the game's hints, its plan made before the first frame is played.</summary>
internal sealed class HintScenario : IDisposable
{
    private static readonly TimeSpan PlanWait = TimeSpan.FromSeconds(60);

    private HintScenario(int level)
    {
        Level = level;
        Plans = new HintPlans();
        Scenario = LevelScenario.Shipped(level, content => GameSession.Of(content.World).Hints = Plans);
        Assert.True(Plans.WaitFor(level, PlanWait), $"level {level}'s plan is made");
        Assert.Null(Plans.Problem(level));
        Solution = Solution.Parse("solution", ContentFiles.Read(LevelFiles.SolutionName(level))!);
        Host.Step();
    }

    public int Level { get; }

    public HintPlans Plans { get; }

    public LevelScenario Scenario { get; }

    public Solution Solution { get; }

    public Engine.Hosting.HeadlessHost Host => Scenario.Host;

    public GameWorld World => Scenario.World;

    public LevelHint Hint => LevelHint.instance!;

    public HintPlan Plan => Hint.Plan!;

    public HintTracker Tracker => HintTracker.instance!;

    public static HintScenario Shipped(int level) => new(level);

    public HintProgress Progress() => Hint.Progress;

    /// <summary>The level's clock: seconds since its first physics step.</summary>
    public float Now => Tracker.Now;

    /// <summary>Plays the level on until its clock reads <paramref name="time"/>, or until it stands still under a dialog.</summary>
    public void RunUntil(float time)
    {
        while (Now < time - 1e-4f && MainController.instance is { IsFrozen: false })
        {
            Host.Step();
        }
    }

    public void PressHint() => Host.PressKey(KeyCode.H);

    /// <summary>The solution's swipe of plan step <paramref name="step"/>, done now, as quick as the solution does it.</summary>
    public void DoStep(int step)
    {
        // Queued and played a fixed number of frames: a dialog the step brings up stops the level's clock.
        var action = Solution.Actions[Plan.Steps[step].Action];
        float at = Host.Time + (Host.FrameTime / 2f);
        if (action.Step == SolutionStep.Tap)
        {
            Host.QueueTap(at, action.Points[0], LevelVerifier.TapHold);
            Host.Step(Host.FramesFor(LevelVerifier.TapHold) + 2);
        }
        else if (action.Step == SolutionStep.Drag)
        {
            LevelVerifier.QueueDrag(Host, at, action.Seconds - action.Hold, action.Hold, action.Points);
            Host.Step(Host.FramesFor(action.Seconds) + 2);
        }
        else
        {
            Host.QueueSwipe(at, action.Seconds, [.. action.Points]);
            Host.Step(Host.FramesFor(action.Seconds) + 2);
        }
    }

    /// <summary>
    /// Plays on with the player's pointer doing what the ghost hand does, frame by frame: down
    /// where the hand presses (a tap, a drag) or draws its stroke, up where it lets go. Stops when
    /// <paramref name="until"/> holds, or after <paramref name="seconds"/> of play; returns whether
    /// it held.
    /// </summary>
    public bool FollowHand(Func<bool> until, float seconds)
    {
        bool down = false;
        int frames = Host.FramesFor(seconds);
        for (int i = 0; i < frames && !until(); i++)
        {
            var finger = Hint.finger!;
            bool pressing = finger.GameObject.ActiveSelf && (finger.Transform.LocalScale.X < 1f || Hint.fingerTrail is { Emitting: true, Time: > 0f });
            var at = finger.Transform.Position.XY();
            if (pressing && !down)
            {
                Host.PointerDown(at);
            }
            else if (pressing)
            {
                Host.PointerMoveTo(at);
            }
            else if (down)
            {
                Host.PointerUp();
            }

            down = pressing;
            Host.Step();
        }

        if (down)
        {
            Host.PointerUp();
            Host.Step();
        }

        return until();
    }

    /// <summary>Plays until the hand is in view (at most <paramref name="seconds"/> of play).</summary>
    public bool RunUntilHandShows(float seconds) => Host.StepUntil(() => Hint.finger!.GameObject.ActiveSelf, Host.FramesFor(seconds));

    public static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        return MathF.Abs(Vector2.Dot(p - a, n));
    }

    public void Dispose() => Scenario.Dispose();
}

using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Input;
using SnipSnack.Game;
using SnipSnack.Game.Common;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Bench.Game;

/// <summary>
/// A shipped level in play with the hint showing (asked for with H): the ghost hand drawing the
/// first swipe (or carrying the first drag's piece) over and over with its trail, the mark pulsing, as the level waits for the cut (a
/// level whose first cut is timed has missed it by then, and shows nothing). Reports how long the
/// plan took to make, frame time and bytes allocated per frame once warm; then, when the second
/// step is timed, the bytes per frame while the hint counts down to it after the first cut, beside
/// the same frames without the hint.
/// </summary>
internal static class HintPlayBenchmark
{
    public static int Run(int level, int frames)
    {
        const float dt = 1f / 60f;
        var host = new HeadlessHost { FailOnError = true };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        var plans = new HintPlans();
        GameSession.Of(host.World).Hints = plans;
        LevelController.SetCurrentLevel(level);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();
        if (!plans.WaitFor(level, TimeSpan.FromMinutes(2)) || plans.Get(level) is not { } plan)
        {
            Console.Error.WriteLine($"level {level} has no hint: {plans.Problem(level)}");
            return 1;
        }

        double planMs = clock.Elapsed.TotalMilliseconds;
        host.World.MakeCurrent();
        host.PressKey(KeyCode.H);
        for (int i = 0; i < 600; i++)
        {
            host.World.RunFrame(dt);
        }

        var hint = LevelHint.instance!;
        host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
        int shown = 0;
        double bytes = Measure.BytesPerCall(1200, () =>
        {
            host.World.RunFrame(dt);
            shown += hint.ShownStep >= 0 ? 1 : 0;
        });
        var (ms, _, measured) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), static () => { });
        Console.WriteLine($"level {level}: plan of {plan.Steps.Count} steps made in {planMs:F0} ms; the hint showed in {shown} of 1200 frames; {measured} frames");
        string countdown = string.Empty;
        if (plan.Steps.Count >= 2 && !plan.Steps[1].Free)
        {
            // The same frames with and without the hint: the cut's own pieces allocate as they fade.
            var with = Countdown(level, plans, dt, hinted: true);
            var without = Countdown(level, plans, dt, hinted: false);
            countdown = $"; after the first cut, counting down to the second ({with.Frames} frames, the hint showing in {with.Shown}): {with.Bytes:F1} bytes per frame, {without.Bytes:F1} without the hint";
        }

        Console.WriteLine($"hint play: {ms:F4} ms per frame, allocated per frame = {bytes:F1} bytes (goal 0){countdown}");
        return 0;
    }

    /// <summary>
    /// A new attempt with the hint asked for at once, its first step done at its moment as the
    /// solution does it, then the bytes per frame while the hint counts down to the second (when
    /// that is timed and far enough off to measure).
    /// </summary>
    private static (double Bytes, int Frames, int Shown) Countdown(int level, HintPlans plans, float dt, bool hinted)
    {
        var host = new HeadlessHost { FailOnError = true };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        GameSession.Of(host.World).Hints = plans;
        LevelController.SetCurrentLevel(level);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.Step();
        if (hinted)
        {
            host.PressKey(KeyCode.H);
        }

        var plan = plans.Get(level)!;

        var hint = LevelHint.instance!;
        var tracker = HintTracker.instance!;
        var solution = Solution.Parse("solution", SnipSnack.Game.Content.ContentFiles.Read(LevelFiles.SolutionName(level))!);
        var first = solution.Actions[plan.Steps[0].Action];
        // A drag's moment is its release: it starts as long before as it moves and holds.
        float startAt = plan.Steps[0].Moment - (plan.Steps[0].Gesture == HintGesture.Drag ? plan.Steps[0].Seconds + plan.Steps[0].Hold : 0f);
        while (tracker.Now < startAt - dt)
        {
            host.World.RunFrame(dt);
        }

        if (first.Step == SolutionStep.Tap)
        {
            host.Tap(first.Points[0]);
        }
        else if (first.Step == SolutionStep.Drag)
        {
            LevelVerifier.QueueDrag(host, host.Time, first.Seconds - first.Hold, first.Hold, first.Points);
            while (hint.Progress.Next == 0 && tracker.Now < plan.Steps[0].Moment + 1f)
            {
                host.World.RunFrame(dt);
            }
        }
        else
        {
            host.Swipe(first.Seconds, [.. first.Points]);
        }

        host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
        host.World.RunFrame(dt);
        int frames = (int)((hint.Progress.Due(plan, 1) - 0.3f - tracker.Now) / dt);
        int shown = 0;
        double bytes = frames <= 0 ? 0 : Measure.BytesPerCall(frames, () =>
        {
            host.World.RunFrame(dt);
            shown += hint.ShownStep == 1 ? 1 : 0;
        });
        return (bytes, frames, shown);
    }
}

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
/// first swipe over and over with its trail, the mark pulsing, as the level waits for the cut.
/// Reports how long the plan took to make, frame time and bytes allocated per frame once warm.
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
        Console.WriteLine($"hint play: {ms:F4} ms per frame, allocated per frame = {bytes:F1} bytes (goal 0)");
        return shown == 1200 ? 0 : 1;
    }
}

using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Elements;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Bench.Game;

/// <summary>
/// A bubble carrying the candy up through a level with a second bubble waiting and a blower idle:
/// the flight's physics-step work, the sampling and the wobble animations, through the whole game.
/// Reports frame time and bytes allocated per frame while it flies (taps and bursts clone effects,
/// so they are left out).
/// </summary>
internal static class BubbleFlightBenchmark
{
    private const string Level = """
        {
          "objects": [
            { "id": "candy", "template": "Candy", "position": [0, -4.9] },
            { "template": "Bubble", "name": "Carrier", "position": [0, -4.9] },
            { "template": "Bubble", "name": "Waiting", "position": [2, 2] },
            { "template": "Blower", "position": [-2.2, 0] }
          ]
        }
        """;

    public static int Run()
    {
        const float dt = 1f / 60f;
        string file = Path.Combine(Path.GetTempPath(), $"snipsnack-bubble-bench-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level);
        try
        {
            var host = new HeadlessHost { FailOnError = true };
            PlatformServices.UseHeadless();
            SnipSnackGame.Install(host.World, new GameOptions { LevelFile = file });
            LevelController.SetCurrentLevel(1);
            host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
            host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
            var bubble = host.World.Find("Carrier")!.GetComponent<Bubble>()!;
            // Past the level's banner (its first two seconds), with the candy still low in the view:
            // about two seconds of rise are left before it leaves, and both measures fit in them.
            host.Step(130);
            const int frames = 60;
            double bytes = Measure.BytesPerCall(frames, () => host.World.RunFrame(dt));
            var (ms, _, measured) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), static () => { });
            Console.WriteLine($"bubble flying {bubble.isFlying} at {bubble.realSpeed:F2} units/s, candy at y {host.World.Find("Candy")!.Transform.Position.Y:F2}; {measured} frames");
            Console.WriteLine($"bubble flight: {ms:F4} ms per frame, allocated per frame = {bytes:F1} bytes (goal 0)");
            return bubble.isFlying ? 0 : 1;
        }
        finally
        {
            File.Delete(file);
        }
    }
}

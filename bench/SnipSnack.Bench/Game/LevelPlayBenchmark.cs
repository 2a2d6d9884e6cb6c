using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Bench.Game;

/// <summary>
/// A shipped level in play through the whole game, headless: the cat idling (state machine,
/// blinking, tail), the stars bobbing on their paths, the candy swinging on its ropes drawn as
/// lines. Reports frame time and bytes allocated per frame after warm-up. A level file from disk
/// plays as level 1 (Game/hazard-play.json: spikes, an always-on bolt, a switching region and two
/// gravity switches round the swinging candy; Game/spider-play.json: a candy swinging into a
/// circle suspension, a second ring pulsing, two spiders climbing slowly all through the measure;
/// Game/portal-play.json: two pairs of portals turning
/// round a candy on two ropes; Game/dust-play.json: a pin riding a rail marked with dust, the candy
/// swinging from it and from a fixed pin, a ring of dust round a star; Game/movable-play.json: a
/// slider and a drag pin held and moved through the measure, a bouncy pad and a tack waiting;
/// Game/pad-rest-play.json: the candy come to rest on a bouncy pad, in touch with a solid all through). A
/// level file with a drive beside it (NAME.drive.json, a solution) plays that input from the
/// level's start, warm-up included.
/// </summary>
internal static class LevelPlayBenchmark
{
    public static int Run(int level, int frames, string? levelFile = null)
    {
        const float dt = 1f / 60f;
        var host = new HeadlessHost { FailOnError = true };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { LevelFile = levelFile });
        level = levelFile is null ? level : 1;
        LevelController.SetCurrentLevel(level);
        float start = host.Time;
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        string? drive = levelFile is null ? null : Path.ChangeExtension(levelFile, ".drive.json");
        if (drive is not null && File.Exists(drive))
        {
            float seconds = LevelVerifier.Script(host, Solution.Parse(drive, File.ReadAllBytes(drive)), start);
            Console.WriteLine($"driven by {Path.GetFileName(drive)} for {seconds:F0} s");
        }

        for (int i = 0; i < 600; i++)
        {
            host.World.RunFrame(dt);
        }

        // The headless host records audio calls for tests; the idle meow would count as game allocation.
        host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
        double bytes = Measure.BytesPerCall(1200, () => host.World.RunFrame(dt));
        var (ms, _, measured) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), static () => { });
        var main = MainController.instance!;
        if (SnipSnack.Game.Elements.Drag.instance is { } tool)
        {
            Console.WriteLine($"at the end: slider held {SnipSnack.Game.Level.GameState.usingSlider}, drag tool holding {tool.Held?.Name ?? "nothing"}");
        }

        Console.WriteLine($"level {level}: {main.chainHolders.Count} ropes, cat {(Character.instance is null ? "absent" : "idling")}, {host.World.Physics.BodyCount} bodies; {measured} frames");
        Console.WriteLine($"level play: {ms:F4} ms per frame, allocated per frame = {bytes:F1} bytes (goal 0)");
        return 0;
    }
}


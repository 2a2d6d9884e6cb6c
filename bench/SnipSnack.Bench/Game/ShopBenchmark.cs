using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Bench.Game;

/// <summary>
/// The shop standing on each of its panels, then a level worn with a skin and a character other
/// than the first (the candy and the cat read the sealed selection every frame): frame time and
/// bytes allocated per frame after warm-up, the goal being none.
/// </summary>
internal static class ShopBenchmark
{
    public static int Run(int frames)
    {
        const float dt = 1f / 60f;
        var host = new HeadlessHost { FailOnError = true };
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World);
        LevelController.SetStarHave(40);
        host.World.Scenes.LoadSceneNow(ShopScene.BuildIndex);
        host.Step(120);
        host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
        var shop = host.World.FindObjectsOfType<ShopController>()[0];

        double candies = Measure.BytesPerCall(1200, () => host.World.RunFrame(dt));
        var (candyMs, _, _) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), static () => { });
        shop.ShowCharacters();
        host.Step(120);
        double characters = Measure.BytesPerCall(1200, () => host.World.RunFrame(dt));

        var manager = GameManager.instance!;
        manager.SELECTED_CANDY = manager.candySelection.Length - 1;
        manager.SELECTED_CHARACTER = manager.characterSelection.Length - 1;
        LevelController.SetCurrentLevel(3);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        for (int i = 0; i < 600; i++)
        {
            host.World.RunFrame(dt);
        }

        host.World.Audio.Backend = new SnipSnack.Engine.Audio.SilentAudioBackend();
        double level = Measure.BytesPerCall(1200, () => host.World.RunFrame(dt));
        Console.WriteLine($"shop, candy panel: {candyMs:F4} ms per frame");
        Console.WriteLine($"shop: candy panel {candies:F1} bytes per frame, character panel {characters:F1}; level 3 worn with {manager.CANDY.name} and {manager.CHARACTER.name}: {level:F1} bytes per frame (goal 0)");
        return 0;
    }
}

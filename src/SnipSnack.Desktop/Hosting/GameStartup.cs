using System.Runtime;
using SnipSnack.Desktop.CommandLine;
using SnipSnack.Desktop.Demo;
using SnipSnack.Desktop.Platform;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Graphics.Vector;
using SnipSnack.Game;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Common;
using SnipSnack.Game.Content;
using SnipSnack.Game.Hints;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Replays;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Desktop.Hosting;

/// <summary>
/// Where the game itself plugs into the window: what the world holds on the first frame.
/// </summary>
public static class GameStartup
{
    /// <summary>How long the host waits at exit for the cache to be written.</summary>
    private static readonly TimeSpan CacheSaveWait = TimeSpan.FromSeconds(5);

    /// <summary>The sizes of the window's icon (the desktop shows the one that suits it).</summary>
    private static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Threads compressing the pictures: each thread's compressor leaves a C heap arena of its own
    /// behind (measured: 14 MiB more resident with one per core), and two take about 60 ms.
    /// </summary>
    private const int PackingThreads = 2;

    // The preload's one piece of work that outlives it: the cache being written.
    private static Task<string?>? cacheSave;

    // The pictures the first screen could do without, painted behind it once its first frames are shown.
    private static readonly TaskCompletionSource firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static Task? behind;

    // Painted beside the preload, put on the window when the game starts.
    private static Task<Texture[]>? windowIcons;

    // Made beside the preload: an HTTP client's first making costs the main thread about 10 ms.
    private static Task<HttpNetworkProbe>? networkProbe;

    /// <summary>
    /// "icons DIR": the game's icon painted at the usual sizes into DIR as snipsnack-N.png (the
    /// install script puts them in the icon theme).
    /// </summary>
    public static int WriteIcons(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (int size in IconPainter.UsualSizes)
            {
                string path = Path.Combine(folder, $"snipsnack-{size}.png");
                PngWriter.Write(IconPainter.Icon(size), path);
                Console.WriteLine(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"snipsnack: cannot write the icons to {folder}: {ex.Message}");
            return Program.ExitCannotRun;
        }

        return Program.ExitOk;
    }

    /// <summary>
    /// Work started before the window opens and run off the main thread while it does (and
    /// while loading frames show): reading the cache of pictures and sounds made on an earlier
    /// start, then painting and synthesising whatever it lacked, side by side, running the game
    /// headless for a moment so its code is compiled before the first real frame, and handing back
    /// the memory all that took. On a first start the home screen's pictures come first and the
    /// rest of them, the warm-up and the rest of the work run on behind its first frames instead.
    /// Nothing here may touch raylib or the window's world.
    /// </summary>
    public static Task PreloadAsync(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // The window shows and plays them: every pixel and sample, not only their measures.
        Preparation.UseFullDetail();
        windowIcons = Task.Run(static () => WindowIconSizes.Select(IconPainter.Icon).ToArray());
        networkProbe = Task.Run(static () => new HttpNetworkProbe());
        string cachePath = Path.Combine(DataDirectory.Resolve(options.DataDirectory), "cache", AssetCache.FileName);
        return Task.Run(async () =>
        {
            var cache = AssetCache.Open(cachePath, AssetCache.KeyFor(Program.Version));
            Preparation.Cache = cache;

            // Opening on the home screen, what it shows is painted first and the rest behind its
            // first frames (the consent screen may be asked when there are adverts); a level or the
            // demo asked for shows everything at once, so it all comes first.
            bool homeFirst = !options.Demo && options.Level is null;
            if (homeFirst)
            {
                Preparation.PrepareFirstScreen(HomeScene.FirstPictures(consent: !options.NoAds), HomeScene.RestOrder);
            }

            // The sounds beside the pictures when the cache holds them (reading is cheap) or when
            // everything comes first anyway; made from scratch, only once the home screen's
            // pictures are: beside them they would slow those down, and the home screen can
            // start its music a moment later.
            Task<SoundBank>? sounds = !homeFirst || GameAssets.SoundsKeptIn(cache) ? GameAssets.SoundsMaking : null;
            var letters = Task.Run(static () => _ = LetterPages.Shared);
            await Task.WhenAll(
                Task.Run(static () => _ = ArtLibrary.Shared),
                Task.Run(static () => _ = UiArt.Shared),
                Task.Run(static () => _ = HomeArt.Shared),
                Task.Run(static () => _ = HazardArt.Shared),
                Task.Run(static () => _ = MovableArt.Shared),
                Task.Run(static () => _ = SuspensionArt.Shared),
                Task.Run(static () => _ = PortalArt.Shared),
                Task.Run(static () => _ = HintArt.Shared),
                Task.Run(static () => _ = DustArt.Shared)).ConfigureAwait(false);
            sounds ??= GameAssets.SoundsMaking;
            await letters.ConfigureAwait(false);

            if (!Preparation.IsComplete)
            {
                // A first start (or a new build) on the home screen: the rest of the pictures are
                // painted behind its first frames (FramesBeforeTheRest), not beside the main thread
                // setting the game up, and the sounds are not waited for (the music starts when they come).
                // Once they all have come, the warm-up runs (its level waits for them too), in
                // its own world on this worker (the ahead-of-time compiled build needs it least on a
                // first start), and the cache is written, as packed as the game keeps it. The host
                // waits for it before the process ends.
                var rest = firstFrame.Task.ContinueWith(static _ => Preparation.PaintTheRest(), TaskScheduler.Default).Unwrap();
                behind = rest;
                cacheSave = Task.Run(async () =>
                {
                    await rest.ConfigureAwait(false);
                    await Preparation.Completion.ConfigureAwait(false);
                    await sounds.ConfigureAwait(false);

                    // The painters' scratch layers are not needed once every picture is made.
                    VectorCanvas.ReleaseScratch();
                    return WarmUpAndSave(options, cache);
                });
                return;
            }

            // Nothing was left for later: no more is.
            _ = Preparation.PaintTheRest();
            await sounds.ConfigureAwait(false);
            VectorCanvas.ReleaseScratch();
            if (cache.Changed)
            {
                // A first start on a level or the demo: the player has already waited for the
                // painting, so the warm-up runs behind the first frames, then the cache is written.
                cacheSave = Task.Run(() => WarmUpAndSave(options, cache));
                return;
            }

            // Read from the cache they came packed: only what was made this time packs.
            WarmUp(options);
            PackAssets(cache);
            GiveBackStartupMemory();
        });
    }

    /// <summary>After a first start's painting: the warm-up, then the cache written as packed as the game keeps it; its problem, if any.</summary>
    private static string? WarmUpAndSave(DesktopOptions options, AssetCache cache)
    {
        WarmUp(options);
        PackAssets(cache);
        string? problem = cache.Save();
        GiveBackStartupMemory();
        return problem;
    }

    private static void WarmUp(DesktopOptions options)
    {
        if (!options.Demo)
        {
            GameWarmUp.Run();
        }
    }

    /// <summary>
    /// Frames shown before the pictures left for later are painted: the first few compile the
    /// update and draw paths, and painting on every core beside them made the second frame take
    /// twice as long (measured: 60-110 ms against 40-45).
    /// </summary>
    public const int FramesBeforeTheRest = 4;

    /// <summary>The game's first frames are on screen: what they could do without is painted now.</summary>
    public static void FirstFramesShown() => firstFrame.TrySetResult();

    /// <summary>
    /// Waits (a little) for work the preload left running, such as writing the cache, so a quick
    /// exit does not cut it short. A cache cut short is never trusted anyway.
    /// </summary>
    public static void FinishBackgroundWork()
    {
        // Closed before those first frames: what was left for later is painted now, for the cache.
        firstFrame.TrySetResult();

        // The last pictures painted behind are taken here if the frames did not take them.
        if (behind is { } painting && painting.Wait(CacheSaveWait))
        {
            Preparation.TakeArrivals();
        }

        behind = null;
        cacheSave?.Wait(CacheSaveWait);
        cacheSave = null;
    }

    /// <summary>
    /// Every picture compressed in memory (the window unpacks one only to put it on the GPU, so
    /// pictures never shown cost a fraction and pictures shown are not held twice) and every sound
    /// made whole in 16-bit samples (the tunes are made as they play and hold none).
    /// </summary>
    private static void PackAssets(AssetCache cache)
    {
        Parallel.ForEach(cache.Textures(), new ParallelOptions { MaxDegreeOfParallelism = PackingThreads }, static picture => picture.Pack());
        foreach (var clip in GameAssets.Sounds.All)
        {
            clip.Pack();
        }
    }

    /// <summary>
    /// Start-up leaves hundreds of megabytes of dead scratch behind, and steady play allocates
    /// nothing, so no collection would ever come to hand it back: one compacting collection, once,
    /// while the loading frame is still up.
    /// </summary>
    private static void GiveBackStartupMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Sets the game up in the world before its first frame and opens the home screen (or the level
    /// asked for with --level). The window, input, audio and settings are ready.
    /// </summary>
    public static void Start(StartupContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ShowIcon();
        var world = context.World;
        if (Preparation.Cache is { Problem: { } problem } cache)
        {
            world.Log.Info($"the cache of pictures and sounds {cache.Path} was not used ({problem}); it is written anew");
        }

        Prefs.InstallSecret = Environment.GetEnvironmentVariable(InstallKey.EnvironmentVariable);
        PlatformServices.Advertising = context.Options.NoAds ? new NoAdvertising() : new HouseAdvertising(() => world);
        // Nothing to agree to without adverts; with them, the home screen asks once.
        PlatformServices.AsksConsent = !context.Options.NoAds;
        PlatformServices.Browser = new SystemBrowser(world.Log);
        PlatformServices.Share = new ClipboardShare();
        PlatformServices.NetworkProbe = networkProbe?.GetAwaiter().GetResult() ?? new HttpNetworkProbe();
        SnipSnackGame.Install(world);
        if (context.CanSave)
        {
            GameSession.Of(world).Recordings = new AttemptStore(Path.Combine(context.DataDirectory, AttemptStore.FolderName), Program.Version);
        }

        GameSession.Of(world).Hints = new HintPlans();

        if (context.Options.Level is { } level)
        {
            LevelController.SetCurrentLevel(level);
            world.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        }
        else
        {
            // The home screen's cat wears the character the player chose: its pictures come first too.
            Preparation.PaintNow(HomeScene.CharacterPictures(GameManager.StoredCharacter));
            world.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        }
    }

    /// <summary>The demo scene, kept reachable with --demo whatever the game shows by default.</summary>
    public static void StartDemo(StartupContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ShowIcon();
        DemoScene.Build(context.World);
    }

    private static void ShowIcon()
    {
        if (windowIcons is { } painting)
        {
            Window.SetIcon(painting.GetAwaiter().GetResult());
        }
    }
}

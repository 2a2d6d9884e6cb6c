using System.Threading;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Art;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Content;

/// <summary>
/// Puts the generated art and sound into a world's asset library under the names data files use:
/// pictures by their art names (and catalogue names such as "candy_0"), the rope material, and the
/// sounds by name.
/// </summary>
public static class GameAssets
{
    /// <summary>A rope link is this long; its (hidden) picture is measured to lay ropes out.</summary>
    public const float LinkLength = 0.2f;

    private static readonly Lazy<SoundBank> SharedSounds = new(MakeSounds, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Task<SoundBank>> SharedMaking = new(static () => Task.Run(static () => Sounds), System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The game's sounds, generated once per process in <see cref="Preparation.SharedDetail"/> (the tunes are made as they play).</summary>
    public static SoundBank Sounds => SharedSounds.Value;

    /// <summary><see cref="Sounds"/> being made on a worker, started by whoever asks first.</summary>
    public static Task<SoundBank> SoundsMaking => SharedMaking.Value;

    /// <summary>Whether <paramref name="cache"/> holds the sounds, so making them is only reading them.</summary>
    public static bool SoundsKeptIn(AssetCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        return cache.TryGetClips(SoundBank.MadeClipCount, out _);
    }

    /// <summary>
    /// The sounds a world is set up with: a window may open its home screen while they are still
    /// being made (null then: they come once made), a headless run makes them at once.
    /// </summary>
    public static SoundBank? SoundsIfMade()
    {
        if (Preparation.SharedDetail == AssetDetail.Measured)
        {
            return Sounds;
        }

        var task = SoundsMaking;
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    private static SoundBank MakeSounds()
    {
        var detail = Preparation.SharedDetail;
        var cache = detail == AssetDetail.Full ? Preparation.Cache : null;
        SoundBank bank;
        if (cache is not null && cache.TryGetClips(SoundBank.MadeClipCount, out var kept))
        {
            bank = SoundBank.FromClips(kept);
        }
        else
        {
            bank = SoundBank.Generate(progress: Preparation.Progress, detail: detail);
            cache?.PutClips([.. bank.Made]);
        }

        // Long done by the time a tune first plays, and nothing waits for it meanwhile.
        _ = Task.Run(bank.PrepareTunes);
        return bank;
    }

    /// <summary>
    /// Registers the pictures and the sounds by name; sounds still being made (<paramref name="sounds"/>
    /// null) are looked up in <see cref="Sounds"/> when first asked for, waiting for them then.
    /// </summary>
    public static void Register(GameContent content, ArtLibrary art, SoundBank? sounds)
    {
        var assets = content.Assets;
        // Every picture by its name, and each character's 45 parts by the names its catalogue entry gives them.
        art.AddTo(assets);
        assets.Add("chain_link", new Sprite("chain_link", art.RopeTexture, art.RopeTexture.Width / LinkLength));

        var rope = new Material(SnipSnack.Game.Level.LevelLoader.RopeMaterialName, art.RopeTexture);
        assets.Add(rope.Name, rope);

        if (sounds is null)
        {
            assets.AddProvider(static name => Named(Sounds, name));
            return;
        }

        foreach (var clip in sounds.All)
        {
            assets.Add(clip.Name, clip);
        }
    }

    private static AudioClip? Named(SoundBank sounds, string name)
    {
        foreach (var clip in sounds.All)
        {
            if (clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    public static AudioClip Clip(GameContent content, string name) => content.Assets.Get<AudioClip>(name);
}

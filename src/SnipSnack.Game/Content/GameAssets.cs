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

    /// <summary>The game's sounds, generated once per process (about a quarter of a second on one core) in <see cref="Preparation.SharedDetail"/>.</summary>
    public static SoundBank Sounds => SharedSounds.Value;

    private static SoundBank MakeSounds()
    {
        var detail = Preparation.SharedDetail;
        var cache = detail == AssetDetail.Full ? Preparation.Cache : null;
        if (cache is not null && cache.TryGetClips(SoundBank.ClipCount, out var kept))
        {
            return SoundBank.FromClips(kept);
        }

        var made = SoundBank.Generate(progress: Preparation.Progress, detail: detail);
        cache?.PutClips([.. made.All]);
        return made;
    }

    public static void Register(GameContent content, ArtLibrary art, SoundBank sounds)
    {
        var assets = content.Assets;
        foreach (var sprite in art.All)
        {
            assets.Add(sprite.Name, sprite);
        }

        // Catalogue entry 0 names its pictures with a "_0" suffix; the level parts are the art's own.
        assets.AddProvider<Sprite>(name => CatalogueSprite(art, name));
        assets.Add("candy_0", art.Candy);
        assets.Add("chain_link", new Sprite("chain_link", art.RopeTexture, art.RopeTexture.Width / LinkLength));

        var rope = new Material(SnipSnack.Game.Level.LevelLoader.RopeMaterialName, art.RopeTexture);
        assets.Add(rope.Name, rope);

        foreach (var clip in sounds.All)
        {
            assets.Add(clip.Name, clip);
        }
    }

    /// <summary>The preview parts of the shop's character entries stand on the level parts until the preview has its own art.</summary>
    private static Sprite? CatalogueSprite(ArtLibrary art, string name)
    {
        if (!name.EndsWith("_0", StringComparison.Ordinal))
        {
            return null;
        }

        string part = name[..^2];
        if (art.TryGet(part, out var own))
        {
            return own;
        }

        string level = part switch
        {
            "home_body" => "main_body01",
            "home_mouth" => "main_mouth00",
            _ when part.StartsWith("home_", StringComparison.Ordinal) => "main_" + part["home_".Length..],
            _ => part,
        };
        return art.TryGet(level, out var stand) ? stand : null;
    }

    public static AudioClip Clip(GameContent content, string name) => content.Assets.Get<AudioClip>(name);
}

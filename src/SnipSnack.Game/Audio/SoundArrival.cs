using SnipSnack.Engine.Audio;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game.Audio;

/// <summary>
/// Hands the music and sound players their clips once the game's sounds are made, for a window
/// that opened its home screen while they were still being made; the tune the scene asked for
/// starts then. Goes once it has.
/// </summary>
public sealed class SoundArrival : Component
{
    public Music? music;
    public Sound? sound;

    /// <summary>The sounds being made.</summary>
    public Task<SoundBank>? coming;

    /// <summary>The music player's clips from <paramref name="sounds"/>, by <see cref="Music.Type"/>.</summary>
    public static AudioClip?[] Tunes(SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        return [null, sounds.Main1, sounds.Main2, sounds.Home];
    }

    protected override void Update()
    {
        if (coming is not { IsCompleted: true } making)
        {
            return;
        }

        // A failed synthesis is a bug in the game: it surfaces here.
        var sounds = making.GetAwaiter().GetResult();
        music?.GiveClips(Tunes(sounds));
        sound?.GiveClips([sounds.ButtonDefault], [.. sounds.Effects]);

        Destroy(this);
    }
}

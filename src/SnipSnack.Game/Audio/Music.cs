using System.Collections;
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Routines;
using SnipSnack.Game.Common;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Audio;

/// <summary>
/// The background music: one tune at a time, switched by fading the current one out in a straight
/// line, a little every frame (0.5 s from full volume), before the next starts. A stored switch
/// turns it off.
/// </summary>
public sealed class Music : Component
{
    public enum Type
    {
        None = 0,
        Main1 = 1,
        Main2 = 2,
        Home = 3,
    }

    public const string EnabledKey = "music_enabled";

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static Music? instance => GameSession.Instance<Music>();

    public AudioSource? audioSource;

    /// <summary>One clip per <see cref="Type"/>, by its value; entry 0 is never played.</summary>
    public AudioClip?[] musicClips = [];

    /// <summary>The last tune that started playing.</summary>
    public Type currentType;

    /// <summary>The clips come later (<see cref="GiveClips"/>): none yet is no fault.</summary>
    public bool clipsToCome;

    // The tune last asked for, started when its clip comes if it had none then.
    private Type requested;

    /// <summary>Seconds from full volume to silence when switching tunes.</summary>
    public const float FadeSeconds = 0.5f;

    // Under this the fade counts as done: a float count-down may stop a hair above zero.
    private const float Silent = 1e-3f;

    public bool IsEnabled() => Prefs.Protected.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        Prefs.Protected.SetBool(EnabledKey, enabled);
        Prefs.Save();
        if (updateMusic)
        {
            UpdateSetting();
        }
    }

    /// <summary>Applies the switch: the current tune plays on (or again) when on; it stops at once, without a fade, when off.</summary>
    public void UpdateSetting()
    {
        if (audioSource is null)
        {
            return;
        }

        if (IsEnabled())
        {
            Play(currentType);
        }
        else
        {
            audioSource.Stop();
        }
    }

    /// <summary>Switches to <paramref name="type"/>; nothing for <see cref="Type.None"/> or for the tune already playing.</summary>
    public void Play(Type type)
    {
        if (type == Type.None || audioSource is null)
        {
            return;
        }

        requested = type;
        if (type == currentType && audioSource.IsPlaying)
        {
            return;
        }

        // A second call while a switch runs starts a second one; both work the same source,
        // and the later one decides which tune is left playing.
        StartRoutine(SwitchTo(type));
    }

    public void Play() => Play(currentType);

    /// <summary>The tunes by <see cref="Type"/>, given once they are made; the one asked for before starts now.</summary>
    public void GiveClips(AudioClip?[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        musicClips = clips;
        clipsToCome = false;
        ClipChecks.Require(this, nameof(musicClips), musicClips, Enum.GetNames<Type>(), firstRequired: 1);
        if (requested != Type.None && audioSource is { IsPlaying: false })
        {
            Play(requested);
        }
    }

    public void Stop() => audioSource?.Stop();

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        if (audioSource is null)
        {
            Log.Error($"Music on \"{GameObject.Path}\" has no audioSource; no music will play");
        }

        if (!clipsToCome)
        {
            ClipChecks.Require(this, nameof(musicClips), musicClips, Enum.GetNames<Type>(), firstRequired: 1);
        }
    }

    private IEnumerator SwitchTo(Type type)
    {
        var source = audioSource!;
        while (source.Volume > Silent)
        {
            source.Volume -= World.Time.DeltaTime / FadeSeconds;
            yield return null;
        }

        source.Stop();
        if (IsEnabled() && ClipFor(type) is { } clip)
        {
            currentType = type;
            source.Clip = clip;
            source.Play();
        }

        source.Volume = 1f;
    }

    private AudioClip? ClipFor(Type type)
    {
        int i = (int)type;
        return i >= 0 && i < musicClips.Length ? musicClips[i] : null;
    }

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }
}

using SnipSnack.Engine.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Audio;

/// <summary>
/// Sound effects and button clicks, as one-shots on one source, plus a second source for a
/// looping effect. The stored switch mutes both sources rather than skipping calls, so a sound
/// asked for while muted is simply not heard.
/// </summary>
public sealed class Sound : Component
{
    public enum Button
    {
        Default = 0,
    }

    public enum Others
    {
        Cut = 0,
        Pump = 1,
        Win = 2,
        Star1 = 3,
        Star2 = 4,
        Star3 = 5,
        Sad = 6,
        Eating = 7,
        Miei = 8,
        Meow = 9,
        BubbleBreak = 10,
        CandyBreak = 11,
    }

    public const string EnabledKey = "sound_enabled";

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static Sound? instance => GameSession.Instance<Sound>();

    public AudioSource? audioSource;
    public AudioSource? loopAudioSource;
    public AudioClip?[] buttonClips = [];
    public AudioClip?[] otherClips = [];

    /// <summary>The clips come later (<see cref="GiveClips"/>): none yet is no fault.</summary>
    public bool clipsToCome;

    /// <summary>The button's and the effects' clips, given once they are made.</summary>
    public void GiveClips(AudioClip?[] buttons, AudioClip?[] others)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(others);
        buttonClips = buttons;
        otherClips = others;
        clipsToCome = false;
        CheckClips();
    }

    public bool IsEnabled() => Prefs.Protected.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        Prefs.Protected.SetBool(EnabledKey, enabled);
        Prefs.Save();
        UpdateSetting();
    }

    public void UpdateSetting()
    {
        bool mute = !IsEnabled();
        if (audioSource is not null)
        {
            audioSource.Mute = mute;
        }

        if (loopAudioSource is not null)
        {
            loopAudioSource.Mute = mute;
        }
    }

    public void PlayButton(Button type = Button.Default)
    {
        if (Clip(buttonClips, (int)type) is { } clip)
        {
            audioSource?.PlayOneShot(clip);
        }
    }

    /// <summary>Plays an effect at <paramref name="volume"/>; the source keeps that volume for later one-shots.</summary>
    public void Play(Others type, float volume = 1f)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Volume = volume;
        if (Clip(otherClips, (int)type) is { } clip)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    public void Play(AudioClip clip) => audioSource?.PlayOneShot(clip);

    /// <summary>Starts another source (an element's own sound), only while sound is on.</summary>
    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (IsEnabled())
        {
            source.Play();
        }
    }

    public void PlayLooping(Others type, float volume = 1f)
    {
        if (loopAudioSource is null)
        {
            return;
        }

        loopAudioSource.Volume = volume;
        if (Clip(otherClips, (int)type) is { } clip)
        {
            loopAudioSource.PlayOneShot(clip);
        }
    }

    public void StopLooping() => loopAudioSource?.Stop();

    protected override void Awake()
    {
        GameSession.Of(World).Register(this);
        if (audioSource is null || loopAudioSource is null)
        {
            Log.Error($"Sound on \"{GameObject.Path}\" needs both audioSource and loopAudioSource; effects will be missing");
        }

        if (!clipsToCome)
        {
            CheckClips();
        }
    }

    private void CheckClips()
    {
        ClipChecks.Require(this, nameof(buttonClips), buttonClips, Enum.GetNames<Button>());
        ClipChecks.Require(this, nameof(otherClips), otherClips, Enum.GetNames<Others>());
    }

    protected override void Start() => UpdateSetting();

    protected override void OnDestroy()
    {
        GameSession.Of(World).Unregister(this);
    }

    // Gaps were reported at load; in play a missing clip is skipped, never a crash.
    private static AudioClip? Clip(AudioClip?[] clips, int index) =>
        index >= 0 && index < clips.Length ? clips[index] : null;
}

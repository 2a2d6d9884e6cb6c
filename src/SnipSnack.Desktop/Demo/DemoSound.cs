using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Desktop.Demo;

/// <summary>
/// The demo's sound: the game's sounds are synthesised off the main thread once the scene runs
/// (nothing waits for them), then the home tune loops and the push button clicks. With no sound
/// device nothing is synthesised at all.
/// </summary>
internal sealed class DemoSound : Component
{
    public Button? button;

    private Task<SoundBank>? bank;
    private AudioSource? music;
    private AudioSource? effects;

    protected override void Start()
    {
        if (World.Audio.Backend is SilentAudioBackend)
        {
            Enabled = false;
            return;
        }

        bank = Task.Run(static () => SoundBank.Generate());
    }

    protected override void Update()
    {
        if (bank is not { IsCompleted: true })
        {
            return;
        }

        var sounds = bank.GetAwaiter().GetResult();
        bank = null;
        music = GameObject.AddComponent<AudioSource>();
        music.Clip = sounds.Home;
        music.Loop = true;
        music.Volume = 0.6f;
        music.Play();
        effects = GameObject.AddComponent<AudioSource>();
        button?.OnClick.Subscribe(() => effects.PlayOneShot(sounds.ButtonDefault));
        Enabled = false;
    }
}

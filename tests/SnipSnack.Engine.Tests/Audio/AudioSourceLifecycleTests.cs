/*
 * Follows a source through everything that starts or ends its sound outside normal playback: Stop,
 * disabling, deactivation, destruction, waking, cloning and a change of backend. Each test drives
 * a headless world through AudioFixture and then compares two views: the source's own state, and
 * the calls and sounding voices the recording backend noted. The world's audio registry is checked
 * too, so a source that goes away leaves neither a voice nor an entry behind.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Engine.Tests.Audio;

/// <summary>Stop, switching off and destruction, play-on-awake, the registry and backend hand-over.</summary>
public sealed class AudioSourceLifecycleTests
{
    /// <summary>
    /// The ways a source can go silent without a call to Stop; the theory below expects the same
    /// result from each.
    /// </summary>
    public enum SwitchOff
    {
        DisableComponent,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyComponent,
    }

    [Fact]
    public void Stop_silences_the_main_clip_and_every_one_shot()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f));
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f));

        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
        // One Stop call per voice, the main clip first and then the one-shots. The two pops are
        // separate voices although they share a name.
        Assert.Equal(["Stop song", "Stop pop", "Stop pop"], f.CallsOf(AudioCallKind.Stop));
        Assert.Empty(f.Recorded.Sounding);

        // 400 frames of 1/60 s are about 6.7 s, longer than the 5 s clips, so a voice that had
        // survived Stop would have reported Finished by now.
        f.Host.Step(400);
        Assert.Empty(f.CallsOf(AudioCallKind.Finished));
        f.Source.Stop(); // stopping a silent source is harmless
        Assert.Equal(3, f.CallsOf(AudioCallKind.Stop).Length);
    }

    [Fact]
    public void Stop_on_one_source_leaves_the_others_playing()
    {
        var f = new AudioFixture();
        var other = f.Host.World.CreateObject("other").AddComponent<AudioSource>();
        other.Clip = AudioFixture.Clip("theirs", 5f);
        other.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("mine", 5f));

        f.Source.Stop();
        Assert.True(other.IsPlaying);
        Assert.Equal("theirs", Assert.Single(f.Recorded.Sounding).Clip.Name);
    }

    [Theory]
    [InlineData(SwitchOff.DisableComponent)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DeactivateParent)]
    [InlineData(SwitchOff.DestroyObject)]
    [InlineData(SwitchOff.DestroyComponent)]
    public void A_source_switched_off_or_destroyed_stops_and_leaves_the_registry(SwitchOff how)
    {
        var f = new AudioFixture();
        var parent = f.Host.World.CreateObject("parent");
        // The source's object needs a parent so that the DeactivateParent case reaches it only
        // through the hierarchy.
        f.Object.Transform.SetParent(parent.Transform);
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f));
        Assert.Contains(f.Source, f.Host.World.Audio.Sources);

        switch (how)
        {
            case SwitchOff.DisableComponent:
                f.Source.Enabled = false;
                break;
            case SwitchOff.DeactivateObject:
                f.Object.SetActive(false);
                break;
            case SwitchOff.DeactivateParent:
                parent.SetActive(false);
                break;
            case SwitchOff.DestroyObject:
                f.Host.World.Destroy(f.Object);
                break;
            case SwitchOff.DestroyComponent:
                f.Host.World.Destroy(f.Source);
                break;
        }

        // The checks come after one full frame, so the test does not depend on whether a given way
        // of switching off takes effect at once or during the step.
        f.Host.Step();
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Recorded.Sounding);
        // Exactly one Stop per voice: switching off must neither skip the one-shot nor stop a
        // voice twice.
        Assert.Equal(["Stop song", "Stop pop"], f.CallsOf(AudioCallKind.Stop));
        Assert.DoesNotContain(f.Source, f.Host.World.Audio.Sources);
        Assert.Equal(0, f.Host.World.Audio.VoiceCount);
    }

    [Fact]
    public void A_switched_off_source_refuses_to_play_and_says_so()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Enabled = false;

        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 1f));
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Recorded.Calls);
        // One warning for each refused call, Play and PlayOneShot.
        Assert.Equal(2, f.Host.Capture.Messages(LogLevel.Warning).Count());

        // Enabling alone is not what this test relies on; the explicit Play after it must work
        // again.
        f.Source.Enabled = true;
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_comes_alive()
    {
        var f = new AudioFixture();
        var go = f.Host.World.CreateObject("jukebox");
        // The object is inactive before the component is added, so the clip can be assigned before
        // the source first comes alive. On an active object the source would wake without a clip.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioFixture.Clip("song", 5f);
        Assert.False(source.IsPlaying);

        // PlayOnAwake was never set here, so this also pins its default to true.
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // Deactivating ended the first voice, so the second activation starts a new one instead of
        // resuming.
        Assert.Equal(["Start song", "Start song"], f.CallsOf(AudioCallKind.Start));

        go.SetActive(false);
        source.PlayOnAwake = false;
        go.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clone_copies_the_settings_but_not_what_the_original_plays()
    {
        var f = new AudioFixture();
        var song = AudioFixture.Clip("song", 5f);
        // With this off the clone does not start by itself, so a silent copy proves that the
        // playing state was not carried over.
        f.Source.PlayOnAwake = false;
        f.Source.Clip = song;
        f.Source.Volume = 0.25f;
        f.Source.Loop = true;
        f.Source.Mute = true;
        f.Source.Pitch = 1.5f;
        f.Source.Play();

        var copy = f.Host.World.Instantiate(f.Object).GetComponent<AudioSource>()!;
        Assert.Same(song, copy.Clip);
        Assert.Equal((0.25f, true, true, 1.5f, false), (copy.Volume, copy.Loop, copy.Mute, copy.Pitch, copy.PlayOnAwake));
        Assert.False(copy.IsPlaying);
        // The clone registers itself as a source of its own beside the original.
        Assert.Equal(2, f.Host.World.Audio.Sources.Count);

        // The two share a clip but no voice: stopping the original leaves the copy playing.
        copy.Play();
        f.Source.Stop();
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void A_new_backend_takes_over_the_sounding_voices_where_they_are()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("song", 2f);
        f.Source.Volume = 0.5f;
        f.Source.Play();
        // Five frames of 0.1 s put the song at 0.5 s, which is the offset the new backend must be
        // told to start from.
        f.Host.Step(5);

        var next = new RecordingAudioBackend();
        f.Host.World.Audio.Backend = next;
        // The old backend is told to stop the voice and the new one gets a single Start with the
        // current volume, so the song sounds on one backend only.
        Assert.Equal(["Stop song"], f.CallsOf(AudioCallKind.Stop));
        var start = Assert.Single(next.Calls);
        Assert.Equal((AudioCallKind.Start, "song", 0.5f), (start.Kind, start.Clip.Name, start.Volume));
        Assert.Equal(0.5f, start.Offset, 4);

        // Assigning null selects the silent backend, and the source still counts as playing
        // because its state does not hang on the backend.
        f.Host.World.Audio.Backend = null!;
        Assert.IsType<SilentAudioBackend>(f.Host.World.Audio.Backend);
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Voice_records_are_reused_and_ids_are_not()
    {
        var f = new AudioFixture();
        // 0.01 s is shorter than a frame of 1/60 s, so each pop ends within the step that follows
        // it and the next one starts with no voice in use.
        var pop = AudioFixture.Clip("pop", 0.01f);
        var ids = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            f.Source.PlayOneShot(pop);
            // The newest voice is the last in the sounding list. Its id goes into a set, so a
            // repeated id would leave fewer than 20.
            ids.Add(f.Recorded.Sounding[^1].Voice);
            f.Host.Step();
        }

        Assert.Equal(20, ids.Count);
        Assert.Equal(20, f.CallsOf(AudioCallKind.Finished).Length);
        Assert.Equal(0, f.Host.World.Audio.VoiceCount);
    }
}

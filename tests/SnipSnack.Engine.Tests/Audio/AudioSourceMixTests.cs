/*
 * Checks the gain each voice has at the backend. It is the product of master volume, source volume
 * and the one-shot's own scale, and it is 0 while the source is muted or the whole audio is
 * silenced. Tests change one factor at a time, often with voices already sounding, and read the
 * result through Volumes. Several also step the world to show that silence does not hold up
 * playback time.
 */
using SnipSnack.Engine.Audio;

namespace SnipSnack.Engine.Tests.Audio;

/// <summary>One-shots, volume, mute and master volume: what reaches the backend as gain.</summary>
public sealed class AudioSourceMixTests
{
    [Fact]
    public void One_shots_overlap_each_other_and_never_count_as_playing()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        var pop = AudioFixture.Clip("pop", 0.3f);
        f.Source.PlayOneShot(pop);
        // The first pop is one frame ahead of the second. Each lasts three frames of 0.1 s, so the
        // first ends two steps after the second starts and the second one step later.
        f.Host.Step();
        f.Source.PlayOneShot(pop, 0.5f);

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(2, f.Host.World.Audio.VoiceCount);
        Assert.Equal([1f, 0.5f], [f.Recorded.Sounding[0].Volume, f.Recorded.Sounding[1].Volume]);

        f.Host.Step(2);
        Assert.Equal(["Finished pop"], f.CallsOf(AudioCallKind.Finished));
        f.Host.Step();
        Assert.Equal(["Finished pop", "Finished pop"], f.CallsOf(AudioCallKind.Finished));
        Assert.Equal(0, f.Host.World.Audio.VoiceCount);
    }

    [Fact]
    public void One_shots_leave_the_main_clip_alone()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("song", 1f);
        f.Source.Play();
        f.Host.Step(2);
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 0.2f));
        f.Host.Step(2);

        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.4f, f.Source.Time, 4);
        Assert.Equal(["Finished pop"], f.CallsOf(AudioCallKind.Finished));
        // The song was at 0.4 s of 1 s, so six frames of 0.1 s remain; the one-shot neither
        // shortened nor delayed it.
        Assert.Equal(6, f.FramesUntilStopped());
    }

    [Fact]
    public void Volume_scales_the_main_clip_and_every_one_shot_including_those_already_sounding()
    {
        var f = new AudioFixture();
        f.Source.Volume = 0.5f;
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f), 0.4f);
        // The one-shot's scale multiplies the source volume: 0.5 * 0.4 = 0.2.
        Assert.Equal([0.5f, 0.2f], Volumes(f));

        f.Source.Volume = 1f;
        Assert.Equal([1f, 0.4f], Volumes(f));
        // One SetVolume call for each of the two sounding voices.
        Assert.Equal(2, f.CallsOf(AudioCallKind.SetVolume).Length);

        // Setting the value it already has sends nothing to the backend.
        f.Source.Volume = 1f;
        Assert.Equal(2, f.CallsOf(AudioCallKind.SetVolume).Length);
    }

    /// <summary>
    /// Out-of-range values are clamped, not refused: -0.5 becomes 0 and 7 becomes 1. Source volume
    /// and master volume follow the same rule.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Volume_stays_within_zero_and_one(float set, float expected)
    {
        var f = new AudioFixture();
        f.Source.Volume = set;
        Assert.Equal(expected, f.Source.Volume);
        f.Host.World.Audio.MasterVolume = set;
        Assert.Equal(expected, f.Host.World.Audio.MasterVolume);
    }

    [Fact]
    public void A_muted_source_plays_silently_and_keeps_time()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        var song = AudioFixture.Clip("song", 1f);
        var pop = AudioFixture.Clip("pop", 1f);
        f.Source.Mute = true;
        f.Source.Clip = song;
        f.Source.Play();
        f.Source.PlayOneShot(pop);
        // Muted voices are still started at the backend, with gain 0, which lets unmuting bring
        // them back mid-clip.
        Assert.Equal([0f, 0f], Volumes(f));
        Assert.False(f.Recorded.IsAudible(song));
        Assert.False(f.Recorded.IsAudible(pop));

        f.Host.Step(4);
        f.Source.Mute = false;
        Assert.True(f.Recorded.IsAudible(song));
        Assert.True(f.Recorded.IsAudible(pop));
        Assert.Equal(0.4f, f.Source.Time, 4);
        // Four of the ten frames passed while muted, so six are left.
        Assert.Equal(6, f.FramesUntilStopped());
    }

    [Fact]
    public void Muting_silences_what_already_sounds_and_a_new_one_shot_starts_silent()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Play();
        f.Source.Mute = true;
        // Only the song sounds at this point, so the last recorded call is the one muting sent for
        // it.
        Assert.Equal(AudioCallKind.SetVolume, f.Recorded.Calls[^1].Kind);
        Assert.Equal(0f, f.Recorded.Calls[^1].Volume);

        f.Source.Volume = 0.3f; // remembered while muted, heard on unmute
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f));
        Assert.Equal([0f, 0f], Volumes(f));
        f.Source.Mute = false;
        Assert.Equal([0.3f, 0.3f], Volumes(f));
    }

    /// <summary>The window's focus loss: silent at once, every level as it was on return, and nothing the player set is touched.</summary>
    [Fact]
    public void Silencing_the_audio_quiets_every_voice_and_gives_each_its_own_gain_back()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        var audio = f.Host.World.Audio;
        audio.MasterVolume = 0.8f;
        f.Source.Volume = 0.5f;
        f.Source.Clip = AudioFixture.Clip("song", 5f);
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("pop", 5f), 0.5f);

        // Silencing is a separate switch from the volumes and Mute, which is why those settings
        // still read the same below.
        audio.Silenced = true;
        Assert.Equal([0f, 0f], Volumes(f));
        f.Source.PlayOneShot(AudioFixture.Clip("late", 5f));
        Assert.Equal([0f, 0f, 0f], Volumes(f));
        f.Host.Step(3);
        Assert.Equal((0.8f, 0.5f, false), (audio.MasterVolume, f.Source.Volume, f.Source.Mute));

        audio.Silenced = false;
        // Song 0.8 * 0.5 = 0.4, pop 0.8 * 0.5 * 0.5 = 0.2, and the late one-shot, started during
        // the silence, 0.8 * 0.5 = 0.4.
        Assert.Equal([0.4f, 0.2f, 0.4f], Volumes(f));
        Assert.Equal(0.3f, f.Source.Time, 4);

        // A source the player muted stays muted when the silence ends.
        audio.Silenced = true;
        // Mute is set during the silence, so lifting the silence must work the gain out afresh and
        // not restore a stored level.
        f.Source.Mute = true;
        audio.Silenced = false;
        Assert.Equal([0f, 0f, 0f], Volumes(f));
    }

    [Fact]
    public void Master_volume_scales_every_source()
    {
        var f = new AudioFixture();
        var other = f.Host.World.CreateObject("other").AddComponent<AudioSource>();
        other.Volume = 0.5f;
        f.Source.PlayOneShot(AudioFixture.Clip("a", 5f));
        other.PlayOneShot(AudioFixture.Clip("b", 5f), 0.5f);

        f.Host.World.Audio.MasterVolume = 0.5f;
        // The first voice is 0.5 * 1; the second multiplies three factors, 0.5 * 0.5 * 0.5 =
        // 0.125.
        Assert.Equal([0.5f, 0.125f], Volumes(f));
        other.PlayOneShot(AudioFixture.Clip("c", 5f));
        Assert.Equal(0.25f, f.Recorded.Sounding[2].Volume);
    }

    [Fact]
    public void A_negative_one_shot_scale_is_silence_and_a_scale_above_one_boosts()
    {
        var f = new AudioFixture();
        f.Source.Volume = 0.4f;
        f.Source.PlayOneShot(AudioFixture.Clip("quiet", 1f), -2f);
        f.Source.PlayOneShot(AudioFixture.Clip("loud", 1f), 2f);
        // A negative scale ends at 0. The scale itself has no cap at 1: 0.4 * 2 = 0.8.
        Assert.Equal([0f, 0.8f], Volumes(f));
    }

    /// <summary>
    /// Gains of the sounding voices in list order, rounded to five decimals so that float products
    /// such as 0.5 * 0.4 compare equal to the literals in the tests.
    /// </summary>
    private static float[] Volumes(AudioFixture f)
    {
        var list = new List<float>();
        foreach (var v in f.Recorded.Sounding)
        {
            list.Add(MathF.Round(v.Volume, 5));
        }

        return [.. list];
    }
}

/*
 * Checks that a mix group's volume multiplies into the voices of the sources routed to it, live,
 * while other sources keep their gain.
 */
using SnipSnack.Engine.Audio;

namespace SnipSnack.Engine.Tests.Audio;

public sealed class AudioMixGroupTests
{
    [Fact]
    public void A_group_scales_its_sources_voices_also_those_already_sounding_and_leaves_others_alone()
    {
        var f = new AudioFixture();
        var music = f.Host.World.Audio.Group("music", 0.5f);
        // Asking for an existing name returns the same group and ignores the new volume, so 0.5
        // stays.
        Assert.Same(music, f.Host.World.Audio.Group("music", 0.9f));
        Assert.Equal(0.5f, music.Volume);
        Assert.Equal(-6.02f, music.VolumeDb, 2);

        var other = f.Host.World.CreateObject("other").AddComponent<AudioSource>();
        f.Source.OutputGroup = music;
        f.Source.Volume = 0.8f;
        f.Source.PlayOneShot(AudioFixture.Clip("song", 5f));
        other.PlayOneShot(AudioFixture.Clip("pop", 5f));
        Assert.Equal([0.4f, 1f], f.Recorded.Sounding.Select(v => v.Volume));

        music.VolumeDb = -12f;
        // -12 dB is 10^(-12/20), about 0.2512, multiplied by the source's own 0.8.
        Assert.Equal(0.8f * 0.2512f, f.Recorded.Sounding[0].Volume, 3);
        Assert.Equal(1f, f.Recorded.Sounding[1].Volume);

        // Leaving the group gives the sounding voice its source volume back at once.
        f.Source.OutputGroup = null;
        Assert.Equal(0.8f, f.Recorded.Sounding[0].Volume);
    }
}

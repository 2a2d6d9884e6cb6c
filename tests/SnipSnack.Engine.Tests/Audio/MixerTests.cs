/*
 * Drives AudioMixer with made-up clips and measures the floats it renders, without a sound device.
 * Most tests start voices by id, call Render for a stretch of time and then check peaks, RMS or a
 * per-millisecond envelope. The mixer keeps its voices and limiter state between Render calls, so
 * a later call goes on where the earlier one ended. Output comes out delayed by the limiter's
 * LatencyFrames, which the envelope tests skip to line up with the start of a voice or a change.
 * ArrayStreams stands behind streamed clips and counts what the mixer opens, reads and closes.
 */
using SnipSnack.Engine.Audio;

namespace SnipSnack.Engine.Tests.Audio;

/// <summary>The software mix: what comes out for the voices that go in, and that it never clips.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// Clips are built at this rate and seconds are turned into frames with it, so the timings
    /// below hold only while the mixer runs at the same rate.
    /// </summary>
    private const int Rate = 44100;

    private static AudioClip Tone(string name, float amplitude, float seconds, float frequency = 997f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            // The phase starts at zero, so a tone begins without a jump, and its peak is the
            // amplitude.
            s[i] = amplitude * MathF.Sin(MathF.Tau * frequency * i / Rate);
        }

        return new AudioClip(name, s, 1, Rate);
    }

    private static AudioMixer Mono() => new(new MixerOptions { Channels = 1 });

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // Counts floats, not frames: 0.3 s in stereo is 13230 frames and 26460 floats, left and
        // right in turn.
        var output = new float[(int)(seconds * Rate) * mixer.Channels];
        mixer.Render(output);
        return output;
    }

    private static float PeakOf(ReadOnlySpan<float> s) => ClipMeasure.Peak(s);

    [Fact]
    public void A_voice_under_the_threshold_comes_out_at_its_gain_untouched_by_the_limiter()
    {
        var mixer = Mono();
        mixer.StartVoice(1, Tone("tone", 0.5f, 0.5f), 0.8f, 1f, false, 0f);
        var output = Render(mixer, 0.6f);

        // Rate / 200 is 220 frames, so the limiter may delay the sound by about 5 ms at most.
        Assert.InRange(mixer.Limiter.LatencyFrames, 1, Rate / 200);
        // Measures frames 4410 to 15434, well inside the 22050 of the tone, so neither its start
        // nor its end weighs in. The peak is 0.5 * 0.8 = 0.4, which for a sine gives an RMS of 0.4
        // / √2, about 0.283.
        double rms = Rms(output.AsSpan(Rate / 10, Rate / 4));
        Assert.Equal(0.4 / Math.Sqrt(2), rms, 0.002);
        Assert.Equal(1f, mixer.Limiter.LowestGain);
        // The render is 0.1 s longer than the clip, which leaves time for the voice to end and be
        // dropped.
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_packed_clip_mixes_as_its_floats_did_within_16_bit_rounding(int channels)
    {
        var samples = new float[Rate / 5 * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            // Samples are interleaved: i % channels picks the channel and i / channels the frame.
            // The second channel sounds at 550 Hz instead of 440, so swapped channels would show.
            samples[i] = 0.6f * MathF.Sin(MathF.Tau * (440f + (110f * (i % channels))) * (i / channels) / Rate);
        }

        var plain = new AudioClip("plain", [.. samples], channels, Rate);
        var packed = new AudioClip("packed", [.. samples], channels, Rate);
        packed.Pack();
        Assert.NotNull(packed.PackedSamples);

        static float[] Mixed(AudioClip clip)
        {
            var mixer = new AudioMixer(new MixerOptions { Channels = 2 });
            mixer.StartVoice(1, clip, 0.7f, 1.3f, false, 0f);
            // At pitch 1.3 the 0.2 s clip lasts about 0.154 s, so the comparison also covers its
            // end.
            return Render(mixer, 0.25f);
        }

        var a = Mixed(plain);
        var b = Mixed(packed);
        // Guards against two silent mixes passing as equal.
        Assert.True(PeakOf(a) > 0.3f);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i], b[i], 1e-4f);
        }

        // Asked for floats again, it gives them back (to the same rounding) and plays on.
        Assert.Equal(samples[123], packed.Samples[123], 1e-4f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_clip_with_a_length_and_no_samples_plays_as_silence_for_its_length(bool loop, int voicesLeft)
    {
        var mixer = Mono();
        // The clip is 4410 frames, 0.1 s long. In 0.3 s a one-shot is over and its voice gone,
        // while a loop has gone round and keeps its voice.
        mixer.StartVoice(1, AudioClip.LengthOnly("measured tune", Rate / 10, 1, Rate), 1f, 1f, loop, 0f);
        var output = Render(mixer, 0.3f);
        Assert.Equal(0f, PeakOf(output));
        Assert.Equal(voicesLeft, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(8, 1f)]
    [InlineData(3, 3f)]
    public void However_many_loud_voices_pile_up_the_output_stays_under_the_ceiling(int voices, float gain)
    {
        var mixer = new AudioMixer();
        for (int v = 0; v < voices; v++)
        {
            // Tones 50 Hz apart drift against one another, so their peaks meet at times during the
            // render. Two at 0.9 can add up to nearly 1.8.
            mixer.StartVoice(v + 1, Tone($"tone {v}", 0.9f, 0.3f, 300f + (v * 50f)), gain, 1f, false, 0f);
        }

        var output = Render(mixer, 0.4f);
        // Makes sure the sum really went over full scale; otherwise the ceiling check would pass
        // without the limiter doing anything.
        Assert.True(mixer.PeakBeforeLimiter > 1f, $"the sum peaks at {mixer.PeakBeforeLimiter}, not over full scale");
        Assert.True(PeakOf(output) <= mixer.Options.Limiter.Ceiling, $"the output peaks at {PeakOf(output)}");
        Assert.True(mixer.Limiter.LowestGain < 1f);
    }

    [Fact]
    public void After_a_peak_the_gain_comes_back_and_quiet_sound_passes_untouched_again()
    {
        var mixer = Mono();
        // This tone peaks at 3, so the gain has to fall to about a third to hold it near full
        // scale, which is under the 0.5 asked for below.
        mixer.StartVoice(1, Tone("bang", 1f, 0.05f, 200f), 3f, 1f, false, 0f);
        mixer.StartVoice(2, Tone("bed", 0.2f, 1.5f, 440f), 1f, 1f, false, 0f);
        Render(mixer, 0.1f);
        Assert.True(mixer.Limiter.LowestGain < 0.5f, $"the gain went down to {mixer.Limiter.LowestGain} only");
        // The bang lasted 0.05 s, so the limiter now has 0.9 s to let go. The bed runs for 1.5 s
        // and is still sounding when the gain is read.
        Render(mixer, 0.9f);
        Assert.Equal(1f, mixer.Limiter.Gain, 3);
    }

    [Fact]
    public void A_loop_fades_in_over_five_milliseconds_and_a_one_shot_starts_at_full_level()
    {
        // At 2000 Hz a wave is about 22 samples, so a 44-sample window holds two of them and its
        // peak follows the level closely.
        var tone = Tone("tone", 0.5f, 1f, 2000f);
        var looped = Mono();
        looped.StartVoice(1, tone, 1f, 1f, true, 0f);
        var a = Envelope(Render(looped, 0.02f), looped.Limiter.LatencyFrames);
        var once = Mono();
        once.StartVoice(1, tone, 1f, 1f, false, 0f);
        var b = Envelope(Render(once, 0.02f), once.Limiter.LatencyFrames);

        // Milliseconds 0 to 5 rise in a line, from 6 on the tone is whole; the one-shot is whole at once.
        for (int ms = 0; ms < 5; ms++)
        {
            // The level climbs 0.1 in a millisecond towards 0.5, so window 2 must peak between 0.2
            // and 0.31; the extra 0.01 allows for rounding and sample positions.
            Assert.InRange(a[ms], 0.1f * ms, 0.1f * (ms + 1) + 0.01f);
        }

        Assert.InRange(a[6], 0.48f, 0.52f);
        Assert.InRange(b[0], 0.48f, 0.52f);
    }

    [Fact]
    public void A_new_volume_glides_and_a_stopped_voice_fades_out_instead_of_cutting()
    {
        var mixer = Mono();
        mixer.StartVoice(1, Tone("tone", 0.5f, 1f, 2000f), 1f, 1f, false, 0f);
        Render(mixer, 0.1f);
        mixer.SetVoiceVolume(1, 0.5f);
        // The change is heard only after the limiter's delay, so skipping LatencyFrames puts
        // window 0 at the moment of the change.
        var glide = Envelope(Render(mixer, 0.05f), mixer.Limiter.LatencyFrames);
        mixer.StopVoice(1);
        // Only 0.2 s of the 1 s tone has been rendered by the end of this call, so the fall to
        // silence comes from the stop and not from the end of the clip.
        var stop = Envelope(Render(mixer, 0.05f), mixer.Limiter.LatencyFrames);

        // 20 ms from 0.5 to 0.25: down by an eighth each 5 ms, then held.
        Assert.InRange(glide[10], 0.36f, 0.39f);
        Assert.InRange(glide[30], 0.24f, 0.26f);
        // The fade starts from 0.25, so a value between 0.08 and 0.17 after 2 ms shows it is under
        // way, neither held nor cut.
        Assert.InRange(stop[2], 0.08f, 0.17f);
        Assert.True(stop[6] < 1e-3f, $"still {stop[6]} 6 ms after the stop");
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void The_mix_high_pass_takes_out_a_standing_offset()
    {
        var mixer = Mono();
        var offset = new AudioClip("offset", Enumerable.Repeat(0.2f, Rate * 2).ToArray(), 1, Rate);
        mixer.StartVoice(1, offset, 1f, 1f, false, 0f);
        var output = Render(mixer, 2f);
        double tail = 0;
        // Averages the second half only, once the filter has settled. Without the filter the mean
        // would be 0.2.
        for (int i = Rate; i < 2 * Rate; i++)
        {
            tail += output[i];
        }

        Assert.InRange(tail / Rate, -0.002, 0.002);
    }

    [Fact]
    public void The_model_finishing_a_voice_lets_its_tail_play_out_and_a_stereo_mix_carries_mono_on_both_sides()
    {
        var host = new SnipSnack.Engine.Hosting.HeadlessHost(frameTime: 0.1f);
        var mixer = new AudioMixer();
        host.World.Audio.Backend = mixer;
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        var tone = Tone("tone", 0.5f, 0.25f);
        source.PlayOneShot(tone);
        // Four steps of 0.1 s outlast the 0.25 s clip, so the model drops its voice. The mixer has
        // rendered nothing yet and still holds its own, to be played out below.
        host.Step(4);
        Assert.Equal(0, host.World.Audio.VoiceCount);
        Assert.Equal(1, mixer.VoiceCount);

        var output = Render(mixer, 0.3f);
        Assert.Equal(0, mixer.VoiceCount);
        // Even indexes are the left side and odd ones the right, as the stereo output is
        // interleaved.
        float left = PeakOf(output.Where((_, i) => i % 2 == 0).ToArray());
        float right = PeakOf(output.Where((_, i) => i % 2 == 1).ToArray());
        Assert.InRange(left, 0.49f, 0.52f);
        Assert.Equal(left, right);
    }

    [Fact]
    public void Rendering_allocates_nothing_once_the_voices_are_pooled()
    {
        var mixer = new AudioMixer();
        var tone = Tone("tone", 0.5f, 0.05f);
        var output = new float[1024];
        int id = 0;
        void Play(int blocks)
        {
            for (int b = 0; b < blocks; b++)
            {
                if (b % 4 == 0)
                {
                    // At pitch 1.2 the 2205 frames last about 1838, or 3.6 blocks of 512 stereo
                    // frames. A new voice every fourth block therefore comes when an older one has
                    // run out and can be reused.
                    mixer.StartVoice(++id, tone, 1f, 1.2f, false, 0f);
                }

                mixer.Render(output);
            }
        }

        // The first round lets the pool fill and the code warm up; only the second is measured.
        // The counter covers this thread alone, which is the one that renders.
        Play(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, 1f, true, 0f)]
    [InlineData(2, 1f, true, 0f)]
    [InlineData(1, 1.37f, true, 0.05f)]
    [InlineData(2, 2.9f, true, 0.13f)]
    [InlineData(1, 0.61f, false, 0.02f)]
    [InlineData(2, 1.5f, false, 0f)]
    public void A_streamed_clip_mixes_as_the_same_samples_held_in_memory(int channels, float pitch, bool loop, float offset)
    {
        // Three times round a short loop at the higher pitches, and to the end of a one-shot.
        var samples = new float[Rate / 10 * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            int frame = i / channels;
            // The channels differ in pitch, 330 and 550 Hz, and the second sine is added so that
            // the signal does not simply repeat with the first.
            samples[i] = (0.5f * MathF.Sin(MathF.Tau * (330f + (220f * (i % channels))) * frame / Rate)) + (0.2f * MathF.Sin(frame * 0.37f));
        }

        var held = new AudioClip("held", samples, channels, Rate);
        var source = new ArrayStreams(samples, channels);
        var streamed = AudioClip.Streamed("streamed", samples.Length / channels, channels, Rate, source);

        float[] Mixed(AudioClip clip)
        {
            var mixer = new AudioMixer(new MixerOptions { Channels = 2 });
            mixer.StartVoice(1, clip, 0.8f, pitch, loop, offset);
            var output = new float[Rate / 3 * 2];

            // Device periods of odd lengths, not the mixer's own blocks.
            for (int at = 0; at < output.Length; at += 1234)
            {
                // The last piece is shorter: 29400 floats leave 1018 after 23 pieces of 1234.
                mixer.Render(output.AsSpan(at, Math.Min(1234, output.Length - at)));
            }

            return output;
        }

        var a = Mixed(held);
        var b = Mixed(streamed);
        Assert.True(PeakOf(a) > 0.2f);
        // Compared without tolerance: streaming may change where samples come from, but not a
        // single value.
        Assert.Equal(a, b);
        Assert.Equal(1, source.Opened);
        // A loop is still playing at the end, so its reader stays open. A one-shot has ended, and
        // its reader must have been closed exactly once.
        Assert.Equal(loop ? 0 : 1, source.Closed);
    }

    [Fact]
    public void A_streamed_clip_is_read_a_block_ahead_and_allocates_nothing_once_playing()
    {
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(MathF.Tau * 440f * i / Rate);
        }

        var source = new ArrayStreams(samples, 1);
        var mixer = new AudioMixer();
        mixer.StartVoice(1, AudioClip.Streamed("tune", samples.Length, 1, Rate, source), 1f, 1f, true, 0f);
        var output = new float[1024];
        mixer.Render(output);
        // One stereo buffer of 1024 floats is 512 frames. At pitch 1 the mixer needs that many,
        // plus at most 8 read ahead.
        Assert.InRange(source.FramesRead, 512, 512 + 8);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 200 blocks are 102400 frames, more than twice round the 44100-frame loop, so the check
        // on Opened shows that wrapping does not open a second reader.
        for (int b = 0; b < 200; b++)
        {
            mixer.Render(output);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, source.Opened);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        // An empty span gives NaN (0 / 0), so the caller must pass at least one sample.
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>The peak of each millisecond of the output, counted from <paramref name="skip"/> frames in.</summary>
    private static float[] Envelope(float[] s, int skip)
    {
        int ms = Rate / 1000;
        // Mono only, as samples are taken for frames. A window is 44 samples, 44.1 rounded down,
        // and an incomplete last one is dropped.
        var peaks = new float[(s.Length - skip) / ms];
        for (int k = 0; k < peaks.Length; k++)
        {
            peaks[k] = PeakOf(s.AsSpan(skip + (k * ms), ms));
        }

        return peaks;
    }

    /// <summary>Readers over samples in memory, counting what the mixer opens, reads and closes.</summary>
    private sealed class ArrayStreams(float[] samples, int channels) : IClipStreamSource
    {
        public float[] Samples { get; } = samples;

        public int Channels { get; } = channels;

        public int Opened { get; private set; }

        public int Closed { get; private set; }

        public long FramesRead { get; private set; }

        public IClipStream Open(long frame)
        {
            Opened++;
            // Turns the frame into an index into the interleaved samples: frame 100 of a stereo
            // clip starts at 200.
            return new Reader(this, frame * Channels);
        }

        private sealed class Reader(ArrayStreams owner, long at) : IClipStream
        {
            public void Read(Span<float> destination)
            {
                for (int i = 0; i < destination.Length; i++)
                {
                    destination[i] = owner.Samples[at];
                    // Goes back to the first sample after the last, so a looping voice can read on
                    // from one reader without end.
                    at = (at + 1) % owner.Samples.Length;
                }

                owner.FramesRead += destination.Length / owner.Channels;
            }

            public void Dispose() => owner.Closed++;
        }
    }
}

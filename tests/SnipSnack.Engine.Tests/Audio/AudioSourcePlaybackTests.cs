/*
 * Checks how playback time advances with the world's frames and when a clip ends, loops, restarts
 * or is replaced. Tests start a clip, step a headless world with a fixed frame time, and count the
 * frames until the source stops or read its Time. The recorded backend calls show whether a voice
 * ended by itself (Finished) or was cut off (Stop). Play is mostly called between steps, so the
 * next step counts in full; PlaysOnFirstUpdate covers a start inside a frame.
 */
using SnipSnack.Engine.Audio;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Tests.Audio;

public sealed class AudioSourcePlaybackTests
{
    /// <summary>
    /// Starts its target from within a frame's Update, a moment the test body cannot reach by
    /// calling Play between steps.
    /// </summary>
    private sealed class PlaysOnFirstUpdate : Component
    {
        public AudioSource? Target { get; set; }

        /// <summary>
        /// -1 means it has not played yet; the guard in Update relies on this to play only once.
        /// </summary>
        public int PlayedInFrame { get; private set; } = -1;

        protected internal override void Update()
        {
            if (PlayedInFrame < 0 && Target is not null)
            {
                Target.Play();
                PlayedInFrame = World.Time.FrameCount;
            }
        }
    }

    /// <summary>
    /// Expected frames are the length divided by the frame time, rounded up: 0.51 s at 60 frames
    /// per second is 30.6, so 31.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 30f, 30)]
    [InlineData(0.51f, 1f / 60f, 31)] // a part frame still needs the whole frame
    [InlineData(0.1f, 0.25f, 1)] // shorter than one frame: gone after the first
    [InlineData(2f, 0.1f, 20)]
    public void A_clip_plays_for_its_length_and_then_stops(float seconds, float frameTime, int expectedFrames)
    {
        var f = new AudioFixture(frameTime);
        var clip = AudioFixture.Clip("tone", seconds);
        f.Source.Clip = clip;
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);

        Assert.Equal(expectedFrames, f.FramesUntilStopped());
        Assert.Equal(["Start tone"], f.CallsOf(AudioCallKind.Start));
        Assert.Equal(["Finished tone"], f.CallsOf(AudioCallKind.Finished));
        // A clip that runs out reports Finished and no Stop; the two are kept apart.
        Assert.Empty(f.CallsOf(AudioCallKind.Stop));
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void The_frame_a_clip_starts_in_is_not_counted_as_played()
    {
        var f = new AudioFixture();
        f.Source.Clip = AudioFixture.Clip("tone", 0.5f);
        var player = f.Host.World.CreateObject("player").AddComponent<PlaysOnFirstUpdate>();
        player.Target = f.Source;

        f.Host.Step();
        Assert.Equal(1, player.PlayedInFrame);
        // The step that ran Update has ended, yet the clip has not moved: time starts to count
        // with the next frame.
        Assert.Equal(0f, f.Source.Time);

        // Thirty whole frames after the one it started in.
        Assert.Equal(30, f.FramesUntilStopped());
    }

    [Fact]
    public void Playback_time_follows_the_frames()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("tone", 1f);
        f.Source.Play();

        f.Host.Step(3);
        Assert.Equal(0.3f, f.Source.Time, 4);
        f.Host.Step(4);
        Assert.Equal(0.7f, f.Source.Time, 4);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_time()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("music", 0.5f);
        f.Source.Loop = true;
        f.Source.Play();

        f.Host.Step(53); // 5.3 s: ten passes and a bit
        Assert.True(f.Source.IsPlaying);
        // 5.3 s less ten passes of 0.5 s leaves 0.3 s. Wrapping reports no Finished.
        Assert.Equal(0.3f, f.Source.Time, 3);
        Assert.Empty(f.CallsOf(AudioCallKind.Finished));
        Assert.True(f.Recorded.Sounding[0].Loop);
    }

    [Fact]
    public void Turning_loop_off_while_playing_ends_at_the_end_of_the_current_pass()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("music", 1f);
        f.Source.Loop = true;
        f.Source.Play();
        f.Host.Step(23); // 0.3 s into the third pass

        f.Source.Loop = false;
        Assert.Equal(AudioCallKind.SetLoop, f.Recorded.Calls[^1].Kind);
        Assert.False(f.Recorded.Calls[^1].Loop);
        // 23 frames are 2.3 s, so 0.7 s of the third pass is left, which takes seven frames.
        Assert.Equal(7, f.FramesUntilStopped());
    }

    [Fact]
    public void Play_again_restarts_the_clip_from_its_start()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("tone", 1f);
        f.Source.Play();
        f.Host.Step(6);

        f.Source.Play();
        Assert.Equal(0f, f.Source.Time);
        Assert.Equal(["Start tone", "Start tone"], f.CallsOf(AudioCallKind.Start));
        // The running voice is stopped before the new one starts, so a restart never leaves two
        // copies of the main clip sounding.
        Assert.Equal(["Stop tone"], f.CallsOf(AudioCallKind.Stop));
        Assert.Single(f.Recorded.Sounding);
        Assert.Equal(10, f.FramesUntilStopped());
    }

    [Fact]
    public void Pitch_changes_how_fast_the_clip_runs_out()
    {
        var f = new AudioFixture(frameTime: 0.1f);
        f.Source.Clip = AudioFixture.Clip("tone", 1f);
        f.Source.Pitch = 2f;
        f.Source.Play();
        Assert.Equal(2f, f.Recorded.Sounding[0].Pitch);
        f.Host.Step(2);
        // Clip time moves by frame time times pitch: 2 * 0.1 * 2 = 0.4 s.
        Assert.Equal(0.4f, f.Source.Time, 4);

        f.Source.Pitch = 0.5f;
        // A pitch change reaches the voice already sounding and applies from the next frame,
        // leaving the time already played as it is.
        Assert.Equal(0.5f, f.Recorded.Sounding[0].Pitch);
        Assert.Equal(12, f.FramesUntilStopped()); // 0.6 s of clip at half speed
    }

    /// <summary>
    /// Loop is tried both ways because a looping source has no end to reach and could otherwise
    /// seem to play nothing forever.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_clip_play_does_nothing(bool loop)
    {
        var f = new AudioFixture();
        f.Source.Loop = loop;
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);
        Assert.Empty(f.Recorded.Calls);
    }

    /// <summary>
    /// A clip of length 0 gives wrapping nothing to subtract, so the time must stay at 0 and each
    /// step must still return.
    /// </summary>
    [Fact]
    public void An_empty_looping_clip_keeps_playing_without_spinning()
    {
        var f = new AudioFixture();
        f.Source.Clip = new AudioClip("empty", [], 1, AudioFixture.Rate);
        f.Source.Loop = true;
        f.Source.Play();
        f.Host.Step(5);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void Assigning_another_clip_stops_the_main_clip_but_not_the_one_shots()
    {
        var f = new AudioFixture();
        var song = AudioFixture.Clip("song", 5f);
        f.Source.Clip = song;
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Clip("ding", 1f));

        // Only a different clip interrupts playback; assigning the same instance is no change.
        f.Source.Clip = song;
        Assert.True(f.Source.IsPlaying, "the same clip again changes nothing");

        f.Source.Clip = AudioFixture.Clip("other", 5f);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(["Stop song"], f.CallsOf(AudioCallKind.Stop));
        // The song's voice is gone from the list, which moves the one-shot to index 0.
        Assert.True(f.Recorded.IsAudible(f.Recorded.Sounding[0].Clip));
        Assert.Equal("ding", f.Recorded.Sounding[0].Clip.Name);
    }
}

using SnipSnack.Engine.Hosting;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Audio.Synthesis;
using SnipSnack.Game.Content;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Audio;

/// <summary>The tunes made as they play: the same samples as the whole loop, at their level, in no memory to speak of.</summary>
public sealed class StreamedTuneTests
{
    private const int Rate = SoundBank.DefaultSampleRate;

    private static (Song Score, float Gain, uint Seed) Tune(string name) => name switch
    {
        "Home" => (HomeTune.Score(), HomeTune.Gain, HomeTune.Seed),
        "Main1" => (Main1Tune.Score(), Main1Tune.Gain, Main1Tune.Seed),
        _ => (Main2Tune.Score(), Main2Tune.Gain, Main2Tune.Seed),
    };

    [Theory]
    [InlineData("Home")]
    [InlineData("Main1")]
    [InlineData("Main2")]
    public void A_streamed_tune_is_the_whole_loop_at_its_level_and_runs_on_round_the_loop_from_anywhere(string name)
    {
        var (score, gain, seed) = Tune(name);
        var whole = score.Mix(Rate, loop: true, seed);
        Assert.Equal(HomeTune.MusicPeak, whole.Peak() * gain, 3);
        whole.Scale(gain);
        whole.SoftClip();

        var clip = score.Stream(name, Rate, gain, seed);
        Assert.Equal(whole.Length, clip.FrameCount);
        Assert.Equal(whole.Samples, clip.Samples, (a, b) => MathF.Abs(a - b) <= 1e-5f);

        // Its start caught up ahead, a reader opened there takes that over and gives the same again.
        ((SongStream)clip.StreamSource!).PrepareStart();
        Assert.Equal(whole.Samples, clip.Samples, (a, b) => MathF.Abs(a - b) <= 1e-5f);

        // Opened a little before the loop's end and read in device-sized blocks: on over the seam
        // with the tails of the last notes ringing into the first, as in the whole loop.
        int length = whole.Length;
        int from = length - 3000;
        var across = new float[8000];
        using (var reader = clip.StreamSource!.Open(from))
        {
            for (int at = 0; at < across.Length; at += 441)
            {
                reader.Read(across.AsSpan(at, Math.Min(441, across.Length - at)));
            }
        }

        for (int k = 0; k < across.Length; k++)
        {
            Assert.Equal(whole.Samples[(from + k) % length], across[k], 1e-5f);
        }
    }

    [Fact]
    public void Playing_a_tune_allocates_nothing_and_a_closed_reader_plays_the_next_time()
    {
        var song = (SongStream)HomeTune.Render(Rate).StreamSource!;
        var block = new float[441];
        using (var first = song.Open(0))
        {
            first.Read(block);
        }

        // Twice round the loop from part-way in: every voice the score sounds at once has its room.
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (var reader = song.Open(12345))
        {
            for (int at = 0; at < 2 * song.LoopFrames; at += block.Length)
            {
                reader.Read(block);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, song.ReadersMade);
    }

    [Fact]
    public void With_music_off_no_tune_is_made_and_once_it_is_on_the_next_screen_s_tune_is_heard()
    {
        var bank = SoundBank.Generate();
        var host = new HeadlessHost();
        PlatformServices.UseHeadless();
        SnipSnackGame.Install(host.World, new GameOptions { Sounds = bank });
        var heard = new ClockedMixer(() => host.World.Time.UnscaledTime);
        host.World.Audio.Backend = heard;
        Prefs.Protected.SetBool(Music.EnabledKey, false);
        host.World.Scenes.LoadSceneNow(HomeScene.BuildIndex);
        host.AdvanceSeconds(2f);
        heard.CatchUp();

        var tunes = new[] { bank.Home, bank.Main1, bank.Main2 }.Select(c => (SongStream)c.StreamSource!).ToArray();
        Assert.All(tunes, t => Assert.Equal(0, t.ReadersMade));
        Assert.DoesNotContain(heard.Started, s => s.Clip is "Home" or "Main1" or "Main2");

        Music.instance!.SetEnabled(true, updateMusic: true);
        LevelController.SetCurrentLevel(1);
        host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
        host.AdvanceSeconds(1f);
        heard.CatchUp();

        Assert.Single(heard.Started, s => s.Clip is "Main1" or "Main2");
        Assert.Equal(1, tunes.Sum(t => t.ReadersMade));
        Assert.True(heard.OutputPeak > 0.05f, $"the tune was nearly silent: {heard.OutputPeak}");
    }
}

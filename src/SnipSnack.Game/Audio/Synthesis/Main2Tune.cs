using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The second level tune: a whistled oom-pah in G major, twelve bars at 132 beats a minute.</summary>
public static class Main2Tune
{
    public const float Tempo = 132f;
    public const int Bars = 12;

    /// <summary>
    /// A note without a length lasts two steps, which makes each bar add up to 16. The closing B4,
    /// C5, C#5 climb to the opening D5 when the tune loops.
    /// </summary>
    private const string Melody =
        "D5:4 G5 A5 B5:4 G5:4 | C6:4 B5 A5 G5:4 E5:4 | F#5 G5 A5 F#5 D5:4 .:2 D5 | G5 A5 B5 D6 B5:8 |"
        + " E6:4! D6 B5 G5:4 B5:4 | C6 B5 A5 G5 E5:4 G5:4 | A5 C#6 E6 C#6 G5:4 A5:4 | F#5:4 E5 F#5 A5:8 |"
        + " B5 A5 G5 A5 B5:4 D6:4 | E6 D6 C6 B5 A5:4 C6:4 | D6 C6 A5 F#5 A5 C6 F#5:4 | G5:8 .:2 B4? C5? C#5";

    // Oom on beats one and three (root, then fifth), pah on two and four.
    private const string Bass =
        "G1:4 .:4 D2:4 .:4 | C2:4 .:4 G1:4 .:4 | D2:4 .:4 A1:4 .:4 | G1:4 .:4 D2:4 .:4 |"
        + " E2:4 .:4 B1:4 .:4 | C2:4 .:4 G1:4 .:4 | A1:4 .:4 E2:4 .:4 | D2:4 .:4 A1:4 .:4 |"
        + " G1:4 .:4 D2:4 .:4 | C2:4 .:4 G1:4 .:4 | D2:4 .:4 A1:4 .:4 | G1:4 .:4 D2:4 A1:2 F#1:2";

    /// <summary>
    /// One chord per bar, indexed by bar number. Some leave the root to the bass: G3+C#4+E4 becomes
    /// an A7 over A1.
    /// </summary>
    private static readonly string[] BarChords =
        ["G3+B3+D4", "G3+C4+E4", "F#3+A3+D4", "G3+B3+D4", "G3+B3+E4", "G3+C4+E4", "G3+C#4+E4", "F#3+A3+D4", "G3+B3+D4", "G3+C4+E4", "F#3+A3+C4", "G3+B3+D4"];

    /// <summary>The seed its noise and detuning draw from.</summary>
    public const uint Seed = 7;

    /// <summary>What the summed score is scaled by: its loudest sample then reaches <see cref="HomeTune.MusicPeak"/>.</summary>
    public const float Gain = 0.33863413f;

    /// <summary>The score: every note and hit, ready to mix or to stream.</summary>
    public static Song Score()
    {
        var song = new Song(Tempo, 4, Bars * 16);
        song.PlayToEnd(TuneInstruments.Whistle, Melody);
        song.PlayToEnd(TuneInstruments.Glockenspiel, Melody, transpose: 12, gain: 0.3f);
        song.PlayToEnd(TuneInstruments.Tuba, Bass);
        for (int bar = 0; bar < Bars; bar++)
        {
            string chord = BarChords[bar];
            song.Play(TuneInstruments.Pluck, $".:4 {chord}:3 .:5 {chord}:3", atStep: bar * 16);
            song.Play(TuneInstruments.Pad, $"{chord}:16", atStep: bar * 16, gain: 0.45f);
        }

        song.Drums(Drum.Kick, "X.......x.......", gain: 0.6f, repeat: Bars);
        song.Drums(Drum.Snare, "....x.......x...", gain: 0.25f, repeat: Bars - 1);
        song.Drums(Drum.Snare, "....x.......x.oo", atStep: (Bars - 1) * 16, gain: 0.25f);
        song.Drums(Drum.Shaker, "o.x.o.x.o.x.o.x.", gain: 0.3f, repeat: Bars);
        return song;
    }

    /// <summary>The tune as it plays: made as it is heard, at <see cref="Gain"/>.</summary>
    public static AudioClip Render(int sampleRate) => Score().Stream("Main2", sampleRate, Gain, Seed);
}

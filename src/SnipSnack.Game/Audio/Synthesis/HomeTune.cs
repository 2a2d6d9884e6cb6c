using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The home screen's tune: an easy-going marimba melody in F major over soft chords, eight bars at 100 beats a minute.</summary>
public static class HomeTune
{
    public const float Tempo = 100f;
    public const int Bars = 8;

    private const string Melody =
        "A5 C6 A5 F5 G5 A5 C6:4 | D6:4 C6 A5 F5:4 A5:4 | Bb5 A5 G5 F5 D5:4 F5:4 | G5 A5 G5 E5 C5:8 |"
        + " A5 C6 A5 F5 G5 A5 C6 F6 | E6:4 D6 C6 A5:4 C6:4 | Bb5 D6 C6 Bb5 A5 G5 E5 G5 | F5:6 .:2 C5? D5? E5 G5";

    private const string Chords =
        "F3+A3+C4 | F3+A3+D4 | F3+Bb3+D4 | E3+G3+C4 | F3+A3+C4 | E3+A3+C4 | F3+Bb3+D4:8 E3+G3+C4:8 | F3+A3+C4";

    // The same chords, plucked an octave up on the second and fourth beats.
    private const string Offbeats =
        ".:4 F4+A4+C5:4 .:4 F4+A4+C5:4 | .:4 F4+A4+D5:4 .:4 F4+A4+D5:4 | .:4 F4+Bb4+D5:4 .:4 F4+Bb4+D5:4 | .:4 E4+G4+C5:4 .:4 E4+G4+C5:4 |"
        + " .:4 F4+A4+C5:4 .:4 F4+A4+C5:4 | .:4 E4+A4+C5:4 .:4 E4+A4+C5:4 | .:4 F4+Bb4+D5:4 .:4 E4+G4+C5:4 | .:4 F4+A4+C5:4 .:8";

    private const string Bass =
        "F2:6 C3:2 F2:4 A2:4 | D2:6 A2:2 D2:4 F2:4 | Bb1:6 F2:2 Bb1:4 D2:4 | C2:6 G2:2 C2:4 E2:4 |"
        + " F2:6 C3:2 F2:4 A2:4 | A1:6 E2:2 A1:4 C2:4 | Bb1:4 F2:4 C2:4 G2:4 | F2:6 C3:2 F2:4 C2:4";

    /// <summary>The seed its noise and detuning draw from.</summary>
    public const uint Seed = 3;

    /// <summary>What the summed score is scaled by: its loudest sample then reaches <see cref="HomeTune.MusicPeak"/>.</summary>
    public const float Gain = 0.26387095f;

    /// <summary>The score: every note and hit, ready to mix or to stream.</summary>
    public static Song Score()
    {
        var song = new Song(Tempo, 4, Bars * 16);
        song.PlayToEnd(TuneInstruments.Marimba, Melody);
        song.PlayToEnd(TuneInstruments.Glockenspiel, Melody, transpose: 12, gain: 0.25f);
        song.PlayToEnd(TuneInstruments.Pad, Chords, defaultLength: 16);
        song.PlayToEnd(TuneInstruments.Pluck, Offbeats, gain: 0.8f);
        song.PlayToEnd(TuneInstruments.RoundBass, Bass);
        song.Drums(Drum.Kick, "X.......x.......", gain: 0.7f, repeat: Bars);
        song.Drums(Drum.Shaker, "o.x.o.x.o.x.o.x.", gain: 0.35f, repeat: Bars);
        song.Drums(Drum.Woodblock, "....x.......x...", gain: 0.25f, repeat: Bars - 1);
        song.Drums(Drum.Woodblock, "....x.......x.xx", atStep: (Bars - 1) * 16, gain: 0.25f);
        return song;
    }

    /// <summary>The tune as it plays: made as it is heard, at <see cref="Gain"/>.</summary>
    public static AudioClip Render(int sampleRate) => Score().Stream("Home", sampleRate, Gain, Seed);

    /// <summary>Each tune's peak as made; the music's mix group then sets it under the effects (<see cref="MixLevels"/>).</summary>
    public const float MusicPeak = 0.6f;
}

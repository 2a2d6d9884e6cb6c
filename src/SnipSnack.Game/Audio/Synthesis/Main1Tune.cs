using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The first level tune: a bouncy chip-tune in C major, twelve bars at 120 beats a minute.</summary>
public static class Main1Tune
{
    public const float Tempo = 120f;
    public const int Bars = 12;

    private const string Melody =
        "E5 G5 C6 G5 E5 G5 C6:4 | B5 D6 B5 G5 D5:4 G5:4 | A5 C6 E6 C6 A5 G5 E5:4 | F5 A5 C6 A5 G5:8 |"
        + " E5 G5 C6 G5 E6:4 D6 C6 | B5 C6 D6 B5 G5:4 .:4 | A5 G5 F5 A5 C6:4 A5:4 | G5:4 F5 E5 D5:4 G5:4 |"
        + " C6:4! B5 A5 E5:4 A5:4 | A5 G5 F5 E5 F5:4 C6:4 | B5 A5 G5 F5 E5 D5 B4:4 | C5 E5 G5 E5 D5? B4? C5 D5";

    // Chord roots (MIDI) and three-note voicings per half bar: C G Am F | C G F G | Am F G C-G.
    private static readonly int[] Roots = [36, 36, 31, 31, 33, 33, 29, 29, 36, 36, 31, 31, 29, 29, 31, 31, 33, 33, 29, 29, 31, 31, 36, 31];

    /// <summary>The seed its noise and detuning draw from.</summary>
    public const uint Seed = 5;

    /// <summary>What the summed score is scaled by: its loudest sample then reaches <see cref="HomeTune.MusicPeak"/>.</summary>
    public const float Gain = 0.2795351f;

    /// <summary>The score: every note and hit, ready to mix or to stream.</summary>
    public static Song Score()
    {
        var song = new Song(Tempo, 4, Bars * 16);
        song.PlayToEnd(TuneInstruments.PulseLead, Melody);
        song.PlayToEnd(TuneInstruments.Marimba, Melody, transpose: -12, gain: 0.35f);
        for (int half = 0; half < Roots.Length; half++)
        {
            int root = Roots[half];
            int[] chord = Voicing(root);
            int at = half * 8;
            song.Play(TuneInstruments.Keys, at + 2, 2, 0.7f, chord);
            song.Play(TuneInstruments.Keys, at + 6, 2, 0.6f, chord);

            // Octave-jumping bass in eighths: root, octave, fifth, octave.
            song.Play(TuneInstruments.BouncyBass, at, 2, 0.9f, root);
            song.Play(TuneInstruments.BouncyBass, at + 2, 2, 0.6f, root + 12);
            song.Play(TuneInstruments.BouncyBass, at + 4, 2, 0.75f, root + 7);
            song.Play(TuneInstruments.BouncyBass, at + 6, 2, 0.6f, root + 12);
        }

        song.Drums(Drum.Kick, "X.......X.......|X.......X.....x.", gain: 0.75f, repeat: (Bars / 2) - 1);
        song.Drums(Drum.Kick, "X.......X.......|X.......X.......", atStep: (Bars - 2) * 16, gain: 0.75f);
        song.Drums(Drum.Clap, "....x.......x...", gain: 0.35f, repeat: Bars - 1);
        song.Drums(Drum.Clap, "....x.......x.oo", atStep: (Bars - 1) * 16, gain: 0.35f);
        song.Drums(Drum.HiHat, "o.x.o.x.o.x.o.x.", gain: 0.4f, repeat: Bars);
        return song;
    }

    /// <summary>The tune as it plays: made as it is heard, at <see cref="Gain"/>.</summary>
    public static AudioClip Render(int sampleRate) => Score().Stream("Main1", sampleRate, Gain, Seed);

    // A close triad near middle C: the root's major or minor chord, inverted to stay between A3 and G4.
    private static int[] Voicing(int root)
    {
        int third = root == 33 ? 3 : 4;
        int[] chord = [root + 24, root + 24 + third, root + 31];
        for (int i = 0; i < chord.Length; i++)
        {
            while (chord[i] > 67)
            {
                chord[i] -= 12;
            }

            while (chord[i] < 57)
            {
                chord[i] += 12;
            }
        }

        return chord;
    }
}

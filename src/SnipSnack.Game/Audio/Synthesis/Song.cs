using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A tiny sequencer: notes and drum hits on a grid of steps at a tempo, rendered to one clip.
/// A looping render folds the ringing tails over the loop point back onto the start, so the
/// clip repeats without a seam.
/// </summary>
public sealed class Song
{
    // Set for a stretch of code and the tasks it starts: a looping render then only measures.
    private static readonly System.Threading.AsyncLocal<bool> MeasuringHere = new();

    private readonly List<(Instrument Instrument, Note Note, float Gain)> notes = [];
    private readonly List<(Drum Drum, int Step, float Velocity)> hits = [];

    /// <param name="tempo">Beats per minute.</param>
    /// <param name="stepsPerBeat">Grid resolution: 4 gives sixteenth notes in 4/4.</param>
    /// <param name="steps">The song's length in steps; nothing may start at or after it.</param>
    public Song(float tempo, int stepsPerBeat, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(tempo, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerBeat, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Tempo = tempo;
        StepsPerBeat = stepsPerBeat;
        Steps = steps;
    }

    public float Tempo { get; }

    public int StepsPerBeat { get; }

    public int Steps { get; }

    public double StepSeconds => 60.0 / (Tempo * StepsPerBeat);

    public double Seconds => Steps * StepSeconds;

    /// <summary>Plays a <see cref="NotePattern"/> from <paramref name="atStep"/>; returns the step where it ends.</summary>
    public int Play(Instrument instrument, string pattern, int atStep = 0, int defaultLength = 2, int transpose = 0, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var parsed = NotePattern.Parse(pattern, defaultLength, out int length);
        foreach (var n in parsed)
        {
            int[] pitches = n.Pitches;
            if (transpose != 0)
            {
                pitches = Array.ConvertAll(pitches, p => p + transpose);
            }

            Add(instrument, n with { Step = n.Step + atStep, Pitches = pitches }, gain);
        }

        return atStep + length;
    }

    /// <summary>Plays a pattern that must run exactly to the song's end: a bar too short or too long is a mistake in the score.</summary>
    public void PlayToEnd(Instrument instrument, string pattern, int defaultLength = 2, int transpose = 0, float gain = 1f)
    {
        int end = Play(instrument, pattern, 0, defaultLength, transpose, gain);
        if (end != Steps)
        {
            throw new ArgumentException($"the pattern lasts {end} steps, the song {Steps}", nameof(pattern));
        }
    }

    /// <summary>Plays one note or chord.</summary>
    public void Play(Instrument instrument, int step, int length, float velocity, params int[] pitches)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        Add(instrument, new Note(step, length, pitches, velocity), 1f);
    }

    /// <summary>
    /// Drum hits from a grid, one character per step: "X" accented, "x" normal, "o" a ghost
    /// note, "." nothing ("|" and spaces are skipped). The grid repeats <paramref name="repeat"/> times.
    /// </summary>
    public void Drums(Drum drum, string grid, int atStep = 0, float gain = 1f, int repeat = 1)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int step = atStep;
        for (int r = 0; r < repeat; r++)
        {
            foreach (char c in grid)
            {
                float velocity = c switch
                {
                    'X' => 1f,
                    'x' => 0.75f,
                    'o' => 0.4f,
                    '.' => 0f,
                    '|' or ' ' => -1f,
                    _ => throw new FormatException($"bad drum step '{c}' in \"{grid}\": use X, x, o or ."),
                };
                if (velocity < 0)
                {
                    continue;
                }

                if (velocity > 0)
                {
                    CheckStep(step, $"drum grid \"{grid}\"");
                    hits.Add((drum, step, velocity * gain));
                }

                step++;
            }
        }
    }

    /// <summary>
    /// Renders everything into a mono clip levelled to <paramref name="peak"/> and softly clipped.
    /// Looping: exactly <see cref="Seconds"/> long with tails wrapped to the start. Otherwise: as
    /// long as the last sound rings.
    /// </summary>
    public AudioClip Render(string name, int sampleRate, bool loop, float peak = 0.7f, uint seed = 1)
    {
        if (loop && MeasuringHere.Value)
        {
            return AudioClip.LengthOnly(name, Math.Max(1, (int)Math.Round(Seconds * sampleRate)), 1, sampleRate);
        }

        var result = Mix(sampleRate, loop, seed);
        result.Normalize(peak);
        result.SoftClip();
        if (!loop)
        {
            result.FadeOut(0.005f);
        }

        return result.ToClip(name);
    }

    /// <summary>
    /// The song as a looping clip that makes its samples as it plays (see <see cref="SongStream"/>):
    /// the same samples as the looping <see cref="Mix"/> scaled by <paramref name="gain"/> and softly
    /// clipped, with no more than a few voices held at a time. Measuring, a length without samples.
    /// </summary>
    public AudioClip Stream(string name, int sampleRate, float gain, uint seed = 1)
    {
        int loopLength = Math.Max(1, (int)Math.Round(Seconds * sampleRate));
        if (MeasuringHere.Value)
        {
            return AudioClip.LengthOnly(name, loopLength, 1, sampleRate);
        }

        // The events in the order the whole mix renders them, so each draws the same seed.
        var events = new List<SongStream.Event>(notes.Count + hits.Count);
        uint voiceSeed = seed;
        foreach (var (instrument, note, noteGain) in notes)
        {
            int start = (int)Math.Round(note.Step * StepSeconds * sampleRate);
            float held = HeldSeconds(instrument, note);
            foreach (int pitch in note.Pitches)
            {
                voiceSeed = (voiceSeed * 747796405u) + 2891336453u;
                events.Add(SongStream.Event.Note(start, instrument, held, Dsp.MidiToFrequency(pitch), note.Velocity * noteGain, voiceSeed, sampleRate));
            }
        }

        foreach (var (drum, step, velocity) in hits)
        {
            voiceSeed = (voiceSeed * 747796405u) + 2891336453u;
            events.Add(SongStream.Event.Hit((int)Math.Round(step * StepSeconds * sampleRate), drum, velocity, voiceSeed, sampleRate));
        }

        return AudioClip.Streamed(name, loopLength, 1, sampleRate, new SongStream([.. events], loopLength, sampleRate, gain));
    }

    /// <summary>The song summed, before any levelling: looping, exactly <see cref="Seconds"/> long with the tails wrapped; otherwise as long as it rings.</summary>
    public SampleBuffer Mix(int sampleRate, bool loop, uint seed = 1)
    {
        int loopLength = Math.Max(1, (int)Math.Round(Seconds * sampleRate));
        float tail = DrumKit.MaxDuration;
        foreach (var (instrument, note, _) in notes)
        {
            tail = Math.Max(tail, instrument.Envelope.Duration(HeldSeconds(instrument, note)) + 0.05f);
        }

        var mix = new SampleBuffer(sampleRate, loopLength + (int)MathF.Ceiling(tail * sampleRate));
        uint voiceSeed = seed;
        foreach (var (instrument, note, gain) in notes)
        {
            int start = mix.IndexOf(note.Step * StepSeconds);
            float held = HeldSeconds(instrument, note);
            foreach (int pitch in note.Pitches)
            {
                voiceSeed = (voiceSeed * 747796405u) + 2891336453u;
                instrument.Render(mix, start, held, Dsp.MidiToFrequency(pitch), note.Velocity * gain, voiceSeed);
            }
        }

        foreach (var (drum, step, velocity) in hits)
        {
            voiceSeed = (voiceSeed * 747796405u) + 2891336453u;
            DrumKit.Render(mix, mix.IndexOf(step * StepSeconds), drum, velocity, voiceSeed);
        }

        return loop ? mix.WrapInto(loopLength) : mix.TrimEnd();
    }

    /// <summary>
    /// Looping renders from here until the scope is disposed (on this thread and the tasks it
    /// starts) give clips of the very same length without samples: a loop's length is its score's.
    /// </summary>
    public static IDisposable MeasureLoopsOnly()
    {
        bool before = MeasuringHere.Value;
        MeasuringHere.Value = true;
        return new Scope(before);
    }

    private float HeldSeconds(Instrument instrument, Note note) => (float)(note.Length * StepSeconds * instrument.Legato);

    private void Add(Instrument instrument, Note note, float gain)
    {
        CheckStep(note.Step, "note");
        notes.Add((instrument, note, gain));
    }

    private void CheckStep(int step, string what)
    {
        if (step < 0 || step >= Steps)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, $"{what} at step {step} is outside the song's {Steps} steps");
        }
    }

    private sealed class Scope(bool before) : IDisposable
    {
        public void Dispose() => MeasuringHere.Value = before;
    }
}

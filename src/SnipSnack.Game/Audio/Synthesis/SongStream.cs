using System.Threading;
using SnipSnack.Engine.Audio;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A looping song played as it is heard: its notes and hits start as the play head reaches them and
/// sound a block at a time, so a tune of megabytes holds a few voices instead. Round the loop the
/// tails of the last notes ring on over the first, as the whole render wraps them; a reader opened
/// anywhere starts with whatever would be ringing there. What rings into the loop's first frame can
/// be played up to it once, ahead (<see cref="PrepareStart"/>: the longest pads take a good part of
/// a device period to catch up), so that a tune starts at once; unprepared, a reader catches up by
/// itself, to the very same samples. Readers are pooled: once one has played a pass, playing
/// allocates nothing.
/// </summary>
internal sealed class SongStream : IClipStreamSource
{
    // Frames a reader renders at a time: the voices ringing at once are counted for a stretch this long.
    private const int ChunkFrames = 1024;

    private readonly Event[] events;
    private readonly Stack<Reader> spare = new();
    private readonly System.Threading.Lock gate = new();
    private readonly int sampleRate;
    private readonly float gain;
    private readonly int longest;
    private readonly int polyphony;

    // A reader opened at the loop's start, that every reader opened there copies, once prepared.
    private Reader? atStart;

    public SongStream(Event[] events, int loopFrames, int sampleRate, float gain)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loopFrames, 1);
        this.events = [.. events.OrderBy(e => e.Start)];
        LoopFrames = loopFrames;
        this.sampleRate = sampleRate;
        this.gain = gain;
        longest = this.events.Length == 0 ? 0 : this.events.Max(e => e.Length);
        polyphony = CountPolyphony();
    }

    public int LoopFrames { get; }

    /// <summary>Readers made so far (each lives on in the pool once closed).</summary>
    public int ReadersMade { get; private set; }

    /// <summary>One note or hit of the song: where it starts in the loop, and how it sounds.</summary>
    public readonly record struct Event(int Start, int Length, Instrument? Instrument, float Held, float Frequency, Drum Drum, float Velocity, uint Seed)
    {
        public static Event Note(int start, Instrument instrument, float held, float frequency, float velocity, uint seed, int sampleRate) =>
            new(start, new NoteVoice(instrument, sampleRate, held, frequency, velocity, seed).Length, instrument, held, frequency, default, velocity, seed);

        public static Event Hit(int start, Drum drum, float velocity, uint seed, int sampleRate) =>
            new(start, new DrumHit(drum, sampleRate, velocity, seed).Length, null, 0f, 0f, drum, velocity, seed);
    }

    /// <summary>Catches up once what rings into the loop's first frame, for every reader opened there to copy. Any thread, any time.</summary>
    public void PrepareStart()
    {
        if (Volatile.Read(ref atStart) is not null)
        {
            return;
        }

        var start = new Reader(this);
        start.Start(0);
        Interlocked.CompareExchange(ref atStart, start, null);
    }

    public IClipStream Open(long frame)
    {
        Reader reader;
        lock (gate)
        {
            if (!spare.TryPop(out reader!))
            {
                reader = new Reader(this);
                ReadersMade++;
            }
        }

        reader.Start(frame);
        return reader;
    }

    private void Return(Reader reader)
    {
        lock (gate)
        {
            spare.Push(reader);
        }
    }

    // The most voices that sound within any one chunk, counting tails round the loop: a reader's room for them.
    private int CountPolyphony()
    {
        int passes = 2 + (longest / LoopFrames);
        var edges = new List<(long At, int Step)>();
        for (int p = 0; p < passes; p++)
        {
            foreach (var e in events)
            {
                long start = ((long)p * LoopFrames) + e.Start;
                edges.Add((start - ChunkFrames + 1, 1));
                edges.Add((start + e.Length, -1));
            }
        }

        edges.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Step.CompareTo(b.Step));
        int now = 0;
        int most = 0;
        foreach (var (_, step) in edges)
        {
            now += step;
            most = Math.Max(most, now);
        }

        return Math.Max(1, most);
    }

    private sealed class Reader(SongStream song) : IClipStream
    {
        private readonly NoteVoice[] notes = new NoteVoice[song.polyphony];
        private readonly long[] noteStarts = new long[song.polyphony];
        private readonly DrumHit[] hits = new DrumHit[song.polyphony];
        private readonly long[] hitStarts = new long[song.polyphony];
        private readonly float[] discard = new float[ChunkFrames];
        private int noteCount;
        private int hitCount;

        // The frame read next, counted from a pass far enough back that every tail ringing into it has its start.
        private long at;

        // The next event to start: its index, and where its pass starts.
        private int next;
        private long passStart;

        public void Start(long frame)
        {
            long loop = song.LoopFrames;
            frame = Math.Clamp(frame, 0, loop - 1);
            if (frame == 0 && Volatile.Read(ref song.atStart) is { } ready)
            {
                CopyFrom(ready);
                return;
            }

            noteCount = 0;
            hitCount = 0;
            long back = 1 + (song.longest / loop);
            at = (back * loop) + frame;

            // What rings into the first frame starts up to the longest sound before it: each such
            // sound is played up to there, unheard, so it carries on exactly as it would have sounded.
            for (long p = 0; p <= back; p++)
            {
                long pass = p * loop;
                foreach (var e in song.events)
                {
                    long start = pass + e.Start;
                    if (start < at && start + e.Length > at)
                    {
                        Begin(e, start, (int)(at - start));
                    }
                }
            }

            passStart = back * loop;
            next = LowerBound(frame);
            if (next == song.events.Length)
            {
                next = 0;
                passStart += loop;
            }
        }

        public void Read(Span<float> destination)
        {
            for (int done = 0; done < destination.Length; done += ChunkFrames)
            {
                ReadChunk(destination.Slice(done, Math.Min(ChunkFrames, destination.Length - done)));
            }
        }

        public void Dispose() => song.Return(this);

        private void CopyFrom(Reader other)
        {
            noteCount = other.noteCount;
            hitCount = other.hitCount;
            Array.Copy(other.notes, notes, noteCount);
            Array.Copy(other.noteStarts, noteStarts, noteCount);
            Array.Copy(other.hits, hits, hitCount);
            Array.Copy(other.hitStarts, hitStarts, hitCount);
            at = other.at;
            next = other.next;
            passStart = other.passStart;
        }

        private void ReadChunk(Span<float> chunk)
        {
            chunk.Clear();
            long end = at + chunk.Length;
            var events = song.events;
            while (events.Length > 0 && passStart + events[next].Start < end)
            {
                Begin(events[next], passStart + events[next].Start, 0);
                if (++next == events.Length)
                {
                    next = 0;
                    passStart += song.LoopFrames;
                }
            }

            for (int i = noteCount - 1; i >= 0; i--)
            {
                int offset = (int)Math.Max(0, noteStarts[i] - at);
                notes[i].Render(chunk[offset..]);
                if (notes[i].Remaining == 0)
                {
                    noteCount--;
                    notes[i] = notes[noteCount];
                    noteStarts[i] = noteStarts[noteCount];
                }
            }

            for (int i = hitCount - 1; i >= 0; i--)
            {
                int offset = (int)Math.Max(0, hitStarts[i] - at);
                hits[i].Render(chunk[offset..]);
                if (hits[i].Remaining == 0)
                {
                    hitCount--;
                    hits[i] = hits[hitCount];
                    hitStarts[i] = hitStarts[hitCount];
                }
            }

            float g = song.gain;
            for (int k = 0; k < chunk.Length; k++)
            {
                chunk[k] = Dsp.SoftClip(chunk[k] * g);
            }

            at = end;
        }

        // Starts an event's voice, already <paramref name="played"/> samples in.
        private void Begin(in Event e, long start, int played)
        {
            if (e.Instrument is { } instrument)
            {
                var voice = new NoteVoice(instrument, song.sampleRate, e.Held, e.Frequency, e.Velocity, e.Seed);
                for (int left = played; left > 0; left -= discard.Length)
                {
                    voice.Render(discard.AsSpan(0, Math.Min(left, discard.Length)));
                }

                notes[noteCount] = voice;
                noteStarts[noteCount++] = start;
            }
            else
            {
                var hit = new DrumHit(e.Drum, song.sampleRate, e.Velocity, e.Seed);
                for (int left = played; left > 0; left -= discard.Length)
                {
                    hit.Render(discard.AsSpan(0, Math.Min(left, discard.Length)));
                }

                hits[hitCount] = hit;
                hitStarts[hitCount++] = start;
            }
        }

        private int LowerBound(long frame)
        {
            var events = song.events;
            int lo = 0;
            int hi = events.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (events[mid].Start < frame)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            return lo;
        }
    }
}

using System.Globalization;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// Reads tunes written as text, one token per note, so a melody reads like a score:
/// <c>"E5 G5 C6:4 . :2 C4+E4+G4:8! | D5?"</c>.
/// </summary>
/// <remarks>
/// A token is a pitch (letter, optional # or b, octave: C4 is middle C), or several joined with
/// + for a chord, or "." for a rest; ":n" gives its length in steps (else the default); "!"
/// accents it, "?" plays it softly. "|" marks a bar for the reader and is skipped.
/// </remarks>
public static class NotePattern
{
    public const float NormalVelocity = 0.8f;
    public const float AccentVelocity = 1f;
    public const float SoftVelocity = 0.55f;

    /// <summary>The notes in order, steps counted from 0; <paramref name="length"/> is where the pattern ends.</summary>
    public static List<Note> Parse(string pattern, int defaultLength, out int length)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentOutOfRangeException.ThrowIfLessThan(defaultLength, 1);
        var notes = new List<Note>();
        int step = 0;
        foreach (string raw in pattern.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                continue;
            }

            string token = raw;
            float velocity = NormalVelocity;
            if (token.EndsWith('!'))
            {
                velocity = AccentVelocity;
                token = token[..^1];
            }
            else if (token.EndsWith('?'))
            {
                velocity = SoftVelocity;
                token = token[..^1];
            }

            int noteLength = defaultLength;
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                if (!int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out noteLength) || noteLength < 1)
                {
                    throw new FormatException($"bad length in \"{raw}\": expected a whole number of steps after ':'");
                }

                token = token[..colon];
            }

            if (token is not ("." or ""))
            {
                string[] parts = token.Split('+');
                int[] pitches = new int[parts.Length];
                for (int i = 0; i < parts.Length; i++)
                {
                    pitches[i] = ParsePitch(parts[i], raw);
                }

                notes.Add(new Note(step, noteLength, pitches, velocity));
            }

            step += noteLength;
        }

        length = step;
        return notes;
    }

    /// <summary>A note name such as "C4", "F#3" or "Bb2" as a MIDI number (C4 = 60).</summary>
    public static int ParsePitch(string name, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        int semitone = name.Length == 0 ? -1 : name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        bool letter = semitone >= 0;
        int at = 1;
        if (letter && at < name.Length && name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        if (!letter || at >= name.Length || !int.TryParse(name.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"bad note \"{name}\" in \"{context ?? name}\": expected a letter A-G, optional # or b, and an octave (C4 is middle C)");
        }

        return ((octave + 1) * 12) + semitone;
    }
}

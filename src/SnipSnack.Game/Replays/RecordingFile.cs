using System.Globalization;
using System.Text;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Replays;

/// <summary>
/// Writes a recorded attempt as a solution file: its pointer track as one <c>pointer</c> action from
/// the level's start, the outcome and stars it reached as what a replay must bring, and where it came
/// from. So <c>verify</c> replays a recording like any solution.
/// </summary>
public static class RecordingFile
{
    /// <summary>Seconds of game time a replay of a decided attempt waits past the step it was decided in: a little slack, never needed.</summary>
    private const double DecidedSlack = 1.0;

    public static string Write(RecordingInfo info, Outcome outcome, int stars, IReadOnlyList<TrackPoint> points)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(points);
        var c = CultureInfo.InvariantCulture;
        double last = points.Count > 0 ? points[^1].Step : 0;

        // Decided: wait past the deciding step. Given up: play on exactly as far as the attempt went.
        double timeout = (info.Steps - last) * Solution.TrackStepSeconds;
        timeout = outcome == Outcome.Playing ? Math.Max(timeout, 0.001) : Math.Max(timeout, 0) + DecidedSlack;
        string word = Word(outcome);

        var text = new StringBuilder(64 + (points.Count * 36));
        text.Append(c, $$"""
            {
              "recording": { "level": {{info.Level}}, "version": "{{Escape(info.Version)}}", "recorded": "{{Escape(info.Recorded)}}", "steps": {{info.Steps}}, "screen": [{{info.ScreenWidth}}, {{info.ScreenHeight}}] },
              "expect": { "outcome": "{{word}}", "stars": {{stars}} },
              "timeout": {{timeout.ToString("0.######", c)}},
              "actions": [
            """);
        text.Append('\n');
        if (points.Count > 0)
        {
            text.Append("    { \"pointer\": [\n");
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];

                // Round-trip figures: a replay meets the very positions the attempt's steps met.
                text.Append(c, $"      [{p.Step:0.##}, {p.Position.X:R}, {p.Position.Y:R}, {(p.Held ? 1 : 0)}]");
                text.Append(i + 1 < points.Count ? ",\n" : "\n");
            }

            text.Append("    ] }\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>An outcome as files and the command line write it: complete, lost, playing.</summary>
    public static string Word(Outcome outcome) => outcome.ToString().ToLowerInvariant();

    private static string Escape(string text)
    {
        var s = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (ch is '"' or '\\')
            {
                s.Append('\\').Append(ch);
            }
            else if (ch >= ' ')
            {
                s.Append(ch);
            }
        }

        return s.ToString();
    }
}

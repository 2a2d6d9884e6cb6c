using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SnipSnack.Engine.Data;

namespace SnipSnack.Game.Level;

/// <summary>How a level run ended (or had not yet ended when the verifier stopped waiting).</summary>
public enum Outcome
{
    /// <summary>
    /// Parse matches the text of expect.outcome against these member names, so renaming one changes
    /// which files are accepted.
    /// </summary>
    Playing,
    Lost,
    Complete,
}

public enum SolutionStep
{
    Wait,
    Swipe,
    Tap,

    /// <summary>A recorded pointer track: presses, moves and releases placed in the physics steps they happened in.</summary>
    Pointer,

    /// <summary>Pressed at the first point, moved along the points, held still at the last, then released: a slider or a pin moved by hand.</summary>
    Drag,
}

/// <summary>
/// One point of a recorded pointer track, in world coordinates. <see cref="Step"/> counts physics
/// steps from the action's start: a whole number is the moment a step begins (12 begins the 13th
/// step), a fraction a moment within that step.
/// </summary>
public readonly record struct TrackPoint(double Step, Vector2 Position, bool Held);

/// <summary>One timed action of a solution, in world coordinates; a pointer action also has its <paramref name="Track"/>.</summary>
public sealed record SolutionAction(SolutionStep Step, float Seconds, IReadOnlyList<Vector2> Points, IReadOnlyList<TrackPoint>? Track = null)
{
    /// <summary>A drag's seconds held still at its last point before the release (part of <see cref="Seconds"/>).</summary>
    public float Hold { get; init; }
}

/// <summary>Where a solution came from when it is a recorded attempt: the level, the game that played it, and when it was decided.</summary>
public sealed record RecordingInfo(int Level, string Version, string Recorded, int Steps, int ScreenWidth, int ScreenHeight);

/// <summary>
/// A recorded way to play a level: timed swipes, taps and waits from the level's start, and the
/// outcome and stars they should bring. See docs/levels.md.
/// </summary>
public sealed class Solution
{
    /// <summary>No wait, swipe or timeout is longer than an hour of game time, so a replay always ends.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Nor all of them together: a hundred waits of an hour each would still run for days.</summary>
    public const double MaxTotalSeconds = 3600;

    /// <summary>Bytes in a solution file; the shipped ones are a few hundred.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The physics step a pointer track counts in (the game's fixed step).</summary>
    public const double TrackStepSeconds = 1.0 / 60.0;

    /// <summary>Points of one pointer track: a recording stops well before this (see the recorder's own cap).</summary>
    public const int MaxTrackPoints = 20_000;

    /// <summary>A drag without a duration moves this long: an unhurried finger.</summary>
    public const float DefaultDragSeconds = 0.5f;

    /// <summary>
    /// A top-level field must be listed here as well as read in Parse, or files that use it are
    /// refused. The error message prints the same list.
    /// </summary>
    private static readonly string[] TopKeys = ["recording", "expect", "timeout", "actions"];

    /// <summary>
    /// Parse sets this, the stars and the timeout from its own local defaults, so a default changed
    /// here must be changed there too.
    /// </summary>
    public Outcome ExpectedOutcome { get; init; } = Outcome.Complete;

    /// <summary>
    /// Parse admits 0 to 3, and leaves 0 when the file names no stars.
    /// </summary>
    public int ExpectedStars { get; init; }

    /// <summary>Seconds of game time to wait, after the last action, for the outcome.</summary>
    public float Timeout { get; init; } = 15f;

    /// <summary>
    /// Kept in the file's order, which is what gives the waits their meaning: each one delays the
    /// actions after it.
    /// </summary>
    public IReadOnlyList<SolutionAction> Actions { get; init; } = [];

    /// <summary>Set when the file is a recorded attempt.</summary>
    public RecordingInfo? Recording { get; init; }

    /// <summary>
    /// The sections are optional here: an object with no fields gives a complete outcome, 0 stars,
    /// a 15 second timeout, no actions and no recording.
    /// </summary>
    public static Solution Parse(string file, byte[] utf8)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        // Tested before parsing, so an oversized file costs no JSON work. A file of exactly 262144
        // bytes still passes.
        if (utf8.Length > MaxFileBytes)
        {
            throw new DataException(file, string.Empty, 0, $"the file has {utf8.Length} bytes; a solution file may have at most {MaxFileBytes}");
        }

        // The elements read below are views into this document and become unusable once it is
        // disposed at the end of the method. Helpers therefore return numbers, strings and
        // vectors, and must not store a JsonElement in the result.
        using var doc = ObjectTreeLoader.Parse(file, utf8);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new DataException(file, string.Empty, 1, "expected an object at the top of the file");
        }

        // Without this pass a misspelt name such as "timout" would go unnoticed and the default
        // would apply. The match is case-sensitive, so "Timeout" is refused too.
        foreach (var p in root.EnumerateObject())
        {
            if (Array.IndexOf(TopKeys, p.Name) < 0)
            {
                throw new DataException(file, p.Name, 0, $"unknown field \"{p.Name}\"; a solution has {string.Join(", ", TopKeys)}");
            }
        }

        var outcome = Outcome.Complete;
        int stars = 0;
        if (root.TryGetProperty("expect", out var expect))
        {
            if (expect.ValueKind != JsonValueKind.Object)
            {
                throw new DataException(file, "expect", 0, "expected { \"outcome\": \"complete\", \"stars\": 3 }");
            }

            foreach (var p in expect.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "outcome":
                        // The kind is tested first because GetString throws its own exception on a
                        // number, which would lose the file and path. Letter case is ignored, so
                        // "Lost" and "lost" both match.
                        outcome = p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Outcome>(p.Value.GetString(), ignoreCase: true, out var o)
                            ? o
                            : throw new DataException(file, "expect.outcome", 0, $"expected \"complete\", \"lost\" or \"playing\", found {p.Value.GetRawText()}");
                        break;
                    case "stars":
                        // TryGetInt32 also throws on anything but a number, hence the kind test
                        // before it. A fraction such as 2.5 makes it return false and ends in the
                        // error.
                        stars = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int s) && s is >= 0 and <= 3
                            ? s
                            : throw new DataException(file, "expect.stars", 0, $"expected a whole number from 0 to 3, found {p.Value.GetRawText()}");
                        break;
                    default:
                        throw new DataException(file, "expect." + p.Name, 0, $"unknown field \"{p.Name}\"; expect has outcome, stars");
                }
            }
        }

        float timeout = 15f;
        if (root.TryGetProperty("timeout", out var t))
        {
            // Zero is refused here, although a wait or a swipe may last zero seconds. The range is
            // tested on the double, before narrowing to float.
            timeout = t.ValueKind == JsonValueKind.Number && t.GetDouble() is > 0 and <= MaxSeconds
                ? (float)t.GetDouble()
                : throw new DataException(file, "timeout", 0, $"expected a number of seconds above 0 and up to {MaxSeconds}, found {t.GetRawText()}");
        }

        var actions = new List<SolutionAction>();
        if (root.TryGetProperty("actions", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new DataException(file, "actions", 0, "expected a list of actions");
            }

            int i = 0;
            foreach (var a in list.EnumerateArray())
            {
                actions.Add(ParseAction(file, $"actions[{i++}]", a));
            }
        }

        // The timeout counts towards the limit, so with the default of 15 the actions may take
        // 3585 seconds. A single wait of 3590 passes its own check but fails here, at 3605. The
        // sum is kept in double to limit rounding over many actions.
        double total = timeout + actions.Sum(a => (double)a.Seconds);
        if (total > MaxTotalSeconds)
        {
            throw new DataException(file, "actions", 0, string.Create(CultureInfo.InvariantCulture, $"the waits, swipes and timeout add up to {total:0.##} seconds of game time; a solution may take at most {MaxTotalSeconds}"));
        }

        var recording = root.TryGetProperty("recording", out var r) ? ParseRecording(file, r) : null;
        return new Solution { ExpectedOutcome = outcome, ExpectedStars = stars, Timeout = timeout, Actions = actions, Recording = recording };
    }

    private static RecordingInfo ParseRecording(string file, JsonElement r)
    {
        if (r.ValueKind != JsonValueKind.Object)
        {
            throw new DataException(file, "recording", 0, "expected { \"level\": N, \"version\": \"...\", \"recorded\": \"...\", \"steps\": N, \"screen\": [w, h] }");
        }

        // These values stand when a field is omitted. Level 0 doubles as "not given", since an
        // accepted level is at least 1.
        int level = 0, steps = 0, width = 540, height = 960;
        string version = string.Empty, recorded = string.Empty;
        foreach (var p in r.EnumerateObject())
        {
            string path = "recording." + p.Name;
            switch (p.Name)
            {
                case "level":
                    level = WholeNumber(file, path, p.Value, 1, 9999);
                    break;
                case "steps":
                    // The cap is the time limit counted in physics steps: 3600 seconds at 60 steps
                    // a second is 216000.
                    steps = WholeNumber(file, path, p.Value, 0, (int)(MaxTotalSeconds / TrackStepSeconds));
                    break;
                case "version":
                    version = Text(file, path, p.Value);
                    break;
                case "recorded":
                    recorded = Text(file, path, p.Value);
                    break;
                case "screen":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2)
                    {
                        throw new DataException(file, path, 0, $"expected [width, height] in pixels, found {p.Value.GetRawText()}");
                    }

                    // The length test above guarantees that both indexes exist.
                    width = WholeNumber(file, path + "[0]", p.Value[0], 16, 16384);
                    height = WholeNumber(file, path + "[1]", p.Value[1], 16, 16384);
                    break;
                default:
                    throw new DataException(file, path, 0, $"unknown field \"{p.Name}\"; recording has level, version, recorded, steps, screen");
            }
        }

        // The level is the only required field. It is tested after the loop because the fields may
        // come in any order.
        return level > 0
            ? new RecordingInfo(level, version, recorded, steps, width, height)
            : throw new DataException(file, "recording.level", 0, "a recording names its level");
    }

    /// <summary>
    /// Both bounds are inclusive. The kind test must stay first, as TryGetInt32 throws on a value
    /// that is not a number.
    /// </summary>
    private static int WholeNumber(string file, string path, JsonElement e, int min, int max) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= min && n <= max
            ? n
            : throw new DataException(file, path, 0, $"expected a whole number from {min} to {max}, found {e.GetRawText()}");

    /// <summary>
    /// An empty text passes; the limit counts UTF-16 units, as string.Length does.
    /// </summary>
    private static string Text(string file, string path, JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: <= 100 } text
            ? text
            : throw new DataException(file, path, 0, $"expected a text of at most 100 characters, found {e.GetRawText()}");

    /// <summary>
    /// Reads a track of [step, x, y, held] points. The action's Seconds come from the last point's
    /// step, so a track ending at step 90 lasts 1.5 seconds and counts as such in the total.
    /// </summary>
    private static SolutionAction ParsePointer(string file, string path, JsonElement track)
    {
        if (track.ValueKind != JsonValueKind.Array || track.GetArrayLength() is 0 or > MaxTrackPoints)
        {
            throw new DataException(file, path, 0, $"expected a list of 1 to {MaxTrackPoints} points [step, x, y, held]");
        }

        var points = new List<TrackPoint>(track.GetArrayLength());
        int i = 0;
        double last = 0;
        foreach (var e in track.EnumerateArray())
        {
            string at = $"{path}[{i++}]";
            // The length is tested before any item is indexed, and the kind of held before
            // TryGetInt32. The x and y items are left to Point, which checks them below.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4 || e[0].ValueKind != JsonValueKind.Number || e[3].ValueKind != JsonValueKind.Number
                || !e[3].TryGetInt32(out int held) || held is not (0 or 1))
            {
                throw new DataException(file, at, 0, $"expected a point [step, x, y, held] with held 0 or 1, found {e.GetRawText()}");
            }

            double step = e[0].GetDouble();
            // Steps may repeat but not go back: 12, 12.5, 12.5 passes, and a following 12 fails.
            // As last starts at 0, a negative first step is refused by the same test.
            if (!(step >= last) || step * TrackStepSeconds > MaxSeconds)
            {
                throw new DataException(file, at + "[0]", 0, string.Create(CultureInfo.InvariantCulture, $"expected a step from {last} (the point before) to {MaxSeconds / TrackStepSeconds}, found {e[0].GetRawText()}"));
            }

            last = step;
            // Index 1 makes Point read x and y from the middle of the four items.
            points.Add(new TrackPoint(step, Point(file, at, e, 1), held == 1));
        }

        // The action's single point is where the pointer is first held, or the first point if it
        // is never held. The fallback points[0] is evaluated in either case, and exists because an
        // empty track was refused above.
        var held0 = points.FirstOrDefault(p => p.Held, points[0]);
        return new SolutionAction(SolutionStep.Pointer, (float)(last * TrackStepSeconds), [held0.Position], points);
    }

    private static SolutionAction ParseAction(string file, string path, JsonElement a)
    {
        if (a.ValueKind != JsonValueKind.Object)
        {
            throw new DataException(file, path, 0, "expected an action: { \"wait\": s }, { \"swipe\": [[x, y], ...], \"duration\": s }, { \"drag\": [[x, y], ...], \"duration\": s, \"hold\": s } or { \"tap\": [x, y] }");
        }

        if (a.TryGetProperty("wait", out var wait))
        {
            Only(file, path, a, "wait");
            return new SolutionAction(SolutionStep.Wait, Seconds(file, path + ".wait", wait), []);
        }

        if (a.TryGetProperty("tap", out var tap))
        {
            Only(file, path, a, "tap");
            return new SolutionAction(SolutionStep.Tap, 0f, [Point(file, path + ".tap", tap)]);
        }

        if (a.TryGetProperty("pointer", out var pointer))
        {
            Only(file, path, a, "pointer");
            return ParsePointer(file, path + ".pointer", pointer);
        }

        if (a.TryGetProperty("swipe", out var swipe))
        {
            Only(file, path, a, "swipe", "duration");
            var points = Points(file, path + ".swipe", swipe);
            float duration = a.TryGetProperty("duration", out var d) ? Seconds(file, path + ".duration", d) : 0.2f;
            return new SolutionAction(SolutionStep.Swipe, duration, points);
        }

        if (a.TryGetProperty("drag", out var drag))
        {
            Only(file, path, a, "drag", "duration", "hold");
            var points = Points(file, path + ".drag", drag);
            float duration = a.TryGetProperty("duration", out var d) ? Seconds(file, path + ".duration", d) : DefaultDragSeconds;
            float hold = a.TryGetProperty("hold", out var h) ? Seconds(file, path + ".hold", h) : 0f;
            return new SolutionAction(SolutionStep.Drag, duration + hold, points) { Hold = hold };
        }

        throw new DataException(file, path, 0, "expected one of wait, swipe, tap, pointer, drag");
    }

    private static List<Vector2> Points(string file, string path, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2)
        {
            throw new DataException(file, path, 0, "expected at least two points [[x, y], [x, y]]");
        }

        var points = new List<Vector2>();
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            points.Add(Point(file, $"{path}[{i++}]", p));
        }

        return points;
    }

    /// <summary>
    /// Keys are matched case-sensitively, and the same list is printed in the error.
    /// </summary>
    private static void Only(string file, string path, JsonElement a, params string[] keys)
    {
        foreach (var p in a.EnumerateObject())
        {
            if (Array.IndexOf(keys, p.Name) < 0)
            {
                throw new DataException(file, $"{path}.{p.Name}", 0, $"unknown field \"{p.Name}\" in this action; it takes {string.Join(", ", keys)}");
            }
        }
    }

    /// <summary>
    /// Limits one value, with zero allowed; Parse limits the sum afterwards.
    /// </summary>
    private static float Seconds(string file, string path, JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.GetDouble() is >= 0 and <= MaxSeconds
            ? (float)e.GetDouble()
            : throw new DataException(file, path, 0, $"expected seconds from 0 to {MaxSeconds}, found {e.GetRawText()}");

    /// <summary>
    /// Demands a list of exactly two items, since the overload it calls does not check the length.
    /// </summary>
    private static Vector2 Point(string file, string path, JsonElement e) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            ? Point(file, path, e, 0)
            : throw new DataException(file, path, 0, $"expected a point [x, y], found {e.GetRawText()}");

    /// <summary>The point [x, y] at <paramref name="first"/> in the list <paramref name="e"/>.</summary>
    private static Vector2 Point(string file, string path, JsonElement e, int first)
    {
        // The caller must have made sure that the list holds at least first + 2 items; a shorter
        // one would fail on the index instead of giving a DataException.
        if (e[first].ValueKind == JsonValueKind.Number && e[first + 1].ValueKind == JsonValueKind.Number)
        {
            // Read as doubles so that the range is tested on the file's own values, before they
            // are rounded to float.
            double x = e[first].GetDouble(), y = e[first + 1].GetDouble();

            // A point outside any level's world touches nothing, and a huge one would turn a swipe's timing into NaN.
            if (Math.Abs(x) <= LevelLimits.MaxCoordinate && Math.Abs(y) <= LevelLimits.MaxCoordinate)
            {
                return new Vector2((float)x, (float)y);
            }

            throw new DataException(file, path, 0, $"expected a point [x, y] with both within {LevelLimits.MaxCoordinate} of 0, found {e.GetRawText()}");
        }

        throw new DataException(file, path, 0, $"expected a point [x, y], found {e.GetRawText()}");
    }
}

using System.Globalization;
using System.Numerics;

namespace SnipSnack.LevelLab;

/// <summary>
/// One step of a lab plan: wait <see cref="Delay"/> seconds, then cut the rope named <see cref="Rope"/>,
/// or, when it reads "tap:Name", tap the object of that name (a bubble, a blower) where it is then,
/// or, when it reads "drag:Name:dx,dy" or "drag:Name:dx,dy:seconds", press on the object of that name
/// (a slider, a drag pin) where it is then and drag the pointer by (dx, dy) over the seconds (0.5 by default).
/// </summary>
/// <param name="Delay">Seconds from the end of the previous step's swipe or tap (the first from the level's start).</param>
internal sealed record Cut(float Delay, string Rope)
{
    public const string TapPrefix = "tap:";
    public const string DragPrefix = "drag:";

    /// <summary>The step taps an object rather than cutting a rope.</summary>
    public bool IsTap => Rope.StartsWith(TapPrefix, StringComparison.Ordinal) && Rope.Length > TapPrefix.Length;

    /// <summary>The step drags an object by hand.</summary>
    public bool IsDrag => TryDrag(out _, out _, out _);

    /// <summary>The rope's name, or the tapped or dragged object's.</summary>
    public string Target => IsTap ? Rope[TapPrefix.Length..] : TryDrag(out string name, out _, out _) ? name : Rope;

    /// <summary>"drag:Name:dx,dy[:seconds]": the object, how far the pointer moves and over how long.</summary>
    public bool TryDrag(out string name, out Vector2 by, out float seconds)
    {
        name = string.Empty;
        by = default;
        seconds = SnipSnack.Game.Level.Solution.DefaultDragSeconds;
        if (!Rope.StartsWith(DragPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        // Read from the right, so the object's name may hold a colon.
        string rest = Rope[DragPrefix.Length..];
        int colon = rest.LastIndexOf(':');
        if (colon > 0 && !rest[(colon + 1)..].Contains(',', StringComparison.Ordinal))
        {
            if (!float.TryParse(rest[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds >= 0f && seconds <= 60f))
            {
                return false;
            }

            rest = rest[..colon];
            colon = rest.LastIndexOf(':');
        }

        if (colon <= 0)
        {
            return false;
        }

        string[] xy = rest[(colon + 1)..].Split(',');
        if (xy.Length != 2
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy)
            || !(MathF.Abs(dx) <= 20f && MathF.Abs(dy) <= 20f))
        {
            return false;
        }

        name = rest[..colon];
        by = new Vector2(dx, dy);
        return true;
    }

    /// <summary>"0.5:Rope A"; false when the text has no delay.</summary>
    public static bool TryParse(string text, out Cut cut)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && float.TryParse(text[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out float delay) && delay >= 0)
        {
            cut = new Cut(delay, text[(colon + 1)..]);
            return true;
        }

        cut = new Cut(0f, text);
        return false;
    }

    public static string Describe(IEnumerable<Cut> plan) =>
        string.Join(", ", plan.Select(p => string.Create(CultureInfo.InvariantCulture, $"+{p.Delay:F2}s {p.Rope}")));
}

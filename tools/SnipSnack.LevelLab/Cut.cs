using System.Globalization;

namespace SnipSnack.LevelLab;

/// <summary>
/// One step of a lab plan: wait <see cref="Delay"/> seconds, then cut the rope named <see cref="Rope"/>,
/// or, when it reads "tap:Name", tap the object of that name (a bubble, a blower) where it is then.
/// </summary>
/// <param name="Delay">Seconds from the end of the previous step's swipe or tap (the first from the level's start).</param>
internal sealed record Cut(float Delay, string Rope)
{
    public const string TapPrefix = "tap:";

    /// <summary>The step taps an object rather than cutting a rope.</summary>
    public bool IsTap => Rope.StartsWith(TapPrefix, StringComparison.Ordinal) && Rope.Length > TapPrefix.Length;

    /// <summary>The rope's name, or the tapped object's.</summary>
    public string Target => IsTap ? Rope[TapPrefix.Length..] : Rope;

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

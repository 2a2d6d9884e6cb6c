using System.Globalization;

namespace SnipSnack.LevelLab;

/// <summary>One step of a lab plan: wait <see cref="Delay"/> seconds, then cut the rope named <see cref="Rope"/>.</summary>
/// <param name="Delay">Seconds from the end of the previous cut's swipe (the first from the level's start).</param>
internal sealed record Cut(float Delay, string Rope)
{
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

/*
 * Turns a measured tolerance result into text: a single line when there is nothing to list,
 * otherwise a summary followed by one line per window in the result's order. Numbers go through
 * Invariant, so the decimal point stays the same on every machine's culture.
 */
using System.Globalization;

namespace SnipSnack.Game.Level;

/// <summary>Prints a level's timing windows, for <c>verify --tolerance</c> and the level lab.</summary>
public static class ToleranceReport
{
    public static void Write(ToleranceResult result, TextWriter output, string indent = "  ")
    {
        // Tested before Narrowest, because an unmeasured result may have no windows either and
        // would then be reported as winning without a swipe.
        if (!result.Measured)
        {
            output.WriteLine($"{indent}tolerance: not measured (the plan does not win as written)");
            return;
        }

        if (result.Narrowest is not { } narrowest)
        {
            output.WriteLine($"{indent}tolerance: the plan wins without a swipe or tap");
            return;
        }

        output.WriteLine(Invariant($"{indent}tolerance {(narrowest.AtLeast ? ">=" : string.Empty)}{result.Seconds:F3} s, narrowest {Name(narrowest)}  ({result.Runs} replays, {result.Elapsed.TotalSeconds:F1} s)"));
        foreach (var w in result.Windows)
        {
            // Compared by reference, so of several equally narrow windows only the one Narrowest
            // picked gets the star.
            string mark = ReferenceEquals(w, narrowest) ? "*" : " ";
            output.WriteLine(Invariant($"{indent}{mark} {Name(w),-26} -{w.Early:F3} .. +{w.Late:F3} s  window {(w.AtLeast ? ">=" : "  ")}{w.Width:F3} s  (early: {Word(w.EarlyEdge)}, late: {Word(w.LateEdge)})"));
        }
    }

    /// <summary>"actions[3] swipe at 1.75 s": where to find the action in the solution file.</summary>
    public static string Name(ActionWindow window) =>
        Invariant($"actions[{window.Action}] {window.Step.ToString().ToLowerInvariant()} at {window.PlannedTime:F2} s");

    private static string Word(WindowEdge edge) => edge switch
    {
        WindowEdge.Fails => "fails",
        WindowEdge.Neighbour => "neighbour",
        _ => "search limit",
    };

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

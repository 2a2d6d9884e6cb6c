namespace SnipSnack.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state, <see cref="AnyState"/>) into <see cref="To"/>.
/// It fires when its trigger is set (if it names one) and the source state's normalized time
/// has reached <see cref="ExitTime"/> (if it has one); firing consumes the trigger.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="From"/> of a transition that leaves whatever state is playing.</summary>
    public const string AnyState = "*";

    public AnimatorTransition()
    {
    }

    public AnimatorTransition(string from, string to, string? trigger = null, float? exitTime = null)
    {
        From = from;
        To = to;
        Trigger = trigger;
        ExitTime = exitTime;
    }

    /// <summary>The source state's name, or <see cref="AnyState"/>.</summary>
    public string From { get; set; } = string.Empty;

    public string To { get; set; } = string.Empty;

    public string? Trigger { get; set; }

    /// <summary>Normalized time of the source state (1 = one play of its clip) before which the transition waits.</summary>
    public float? ExitTime { get; set; }

    public bool IsFromAnyState => From == AnyState;

    public override string ToString()
    {
        string when = (Trigger, ExitTime) switch
        {
            (not null, not null) => $" on \"{Trigger}\" after {ExitTime}",
            (not null, null) => $" on \"{Trigger}\"",
            (null, not null) => $" after {ExitTime}",
            _ => string.Empty,
        };
        return $"{From} -> {To}{when}";
    }
}

using System.Diagnostics.CodeAnalysis;

namespace SnipSnack.Engine.Tweening;

/// <summary>Names one started tween, to ask about it or stop it; harmless once the tween has ended.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    /// <summary>Still running: not completed, stopped, replaced or dropped with its object.</summary>
    [MemberNotNullWhen(true, nameof(tween))]
    public bool IsRunning => tween is not null && tween.Version == version && tween.Running;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            tween.End();
        }
    }
}

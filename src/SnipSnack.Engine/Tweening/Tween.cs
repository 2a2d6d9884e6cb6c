using System.Numerics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Tweening;

/// <summary>
/// One running tween. Records are pooled by the tween system and reused; <see cref="Version"/>
/// changes each time a record ends, so that an old <see cref="TweenHandle"/> cannot reach the
/// record's next use.
/// </summary>
internal sealed class Tween
{
    /// <summary>The object moved; none while the record waits in the pool.</summary>
    public GameObject? Target { get; set; }

    public TweenKind Kind { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Seconds; 0 completes on the next update.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds so far, summed in double so that long runs of frame times do not drift short.</summary>
    public double Elapsed { get; set; }

    public Ease Ease { get; set; }

    /// <summary>A move in the parent's space rather than the world's (scale tweens are always local).</summary>
    public bool Local { get; set; }

    public Action? OnComplete { get; set; }

    public bool Running { get; set; }

    /// <summary>Advanced by the physics steps instead of the frames (it moves something physics meets).</summary>
    public bool InPhysicsStep { get; set; }

    public int Version { get; set; }

    /// <summary>Ends the record's current use without completing it.</summary>
    public void End()
    {
        Running = false;
        OnComplete = null;
        Version++;
    }

    /// <summary>Writes the value at progress <paramref name="t"/> (0..1, before easing) to the target's <paramref name="transform"/>.</summary>
    public void Apply(Transform transform, float t)
    {
        float e = Easing.Evaluate(Ease, t);
        Vector3 value = t >= 1f ? To : From + ((To - From) * e);
        if (Kind == TweenKind.Scale)
        {
            transform.LocalScale = value;
        }
        else if (Local)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }
}

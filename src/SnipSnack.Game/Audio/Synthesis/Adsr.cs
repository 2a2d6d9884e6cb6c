using System.Runtime.CompilerServices;

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level, 0..1). The attack rises in a
/// straight line; decay and release fall along a squared curve, which sounds natural and lands on
/// exactly zero, so a note never ends in a click.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Strike and die away: no sustain, the whole note is its decay.</summary>
    public static Adsr Percussive(float attack, float decay, float release = 0.02f) => new(attack, decay, 0f, release);

    /// <summary>The level <paramref name="t"/> seconds after the note began, for a note held <paramref name="held"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float t, float held)
    {
        if (t < 0)
        {
            return 0f;
        }

        if (t < held)
        {
            return HeldLevel(t);
        }

        float r = Release <= 0 ? 0f : 1f - ((t - held) / Release);
        return r <= 0 ? 0f : HeldLevel(held) * r * r;
    }

    /// <summary>How long the note sounds in all: held plus release (less, if it has died away before).</summary>
    public float Duration(float held)
    {
        held = Math.Max(0f, held);
        float release = Math.Max(0f, Release);

        // Without sustain a note held past its decay is already silent.
        return Sustain <= 0 && held >= Attack + Decay ? Attack + Decay : held + release;
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        float d = Decay <= 0 ? 1f : (t - Attack) / Decay;
        if (d >= 1)
        {
            return Sustain;
        }

        float fall = 1f - d;
        return Sustain + ((1f - Sustain) * fall * fall);
    }
}

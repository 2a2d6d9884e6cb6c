namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// A glide from one frequency to another over <see cref="Duration"/> seconds, even in pitch (so a
/// sweep over two octaves spends as long on each). <see cref="Curve"/> above 1 lingers near the
/// start and rushes at the end; below 1 the reverse.
/// </summary>
public readonly record struct PitchSweep(float From, float To, float Duration, float Curve = 1f)
{
    /// <summary>The frequency in Hz <paramref name="t"/> seconds in; held at <see cref="To"/> afterwards.</summary>
    public float At(float t)
    {
        if (Duration <= 0 || t >= Duration)
        {
            return To;
        }

        float x = Math.Max(0f, t / Duration);
        if (Curve != 1f)
        {
            x = MathF.Pow(x, Curve);
        }

        return From * MathF.Pow(To / From, x);
    }
}

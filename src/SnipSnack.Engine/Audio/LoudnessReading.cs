namespace SnipSnack.Engine.Audio;

/// <summary>
/// How loud a sound is, K-weighted, in LUFS (loudness units relative to full scale; silence is
/// negative infinity). <see cref="Integrated"/> is the gated loudness of the whole sound;
/// <see cref="Loudest100Ms"/> the loudest tenth of a second, which is what a short effect is heard
/// at; <see cref="Momentary"/> the loudest 400 ms.
/// </summary>
public readonly record struct LoudnessReading(double Integrated, double Momentary, double Loudest100Ms)
{
    public override string ToString() => $"integrated {Integrated:0.0} LUFS, loudest 400 ms {Momentary:0.0}, loudest 100 ms {Loudest100Ms:0.0}";
}

namespace SnipSnack.Game.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A pulse of half duty.</summary>
    Square,

    /// <summary>A pulse of the oscillator's duty (thin and nasal below 0.25).</summary>
    Pulse,
    Saw,

    /// <summary>White noise, or noise held for one cycle of the frequency (a pitched crunch) below the Nyquist limit.</summary>
    Noise,
}

namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>
/// Notes sounding together on a step grid: <see cref="Step"/> and <see cref="Length"/> in steps,
/// pitches as MIDI numbers (60 = middle C), velocity 0..1.
/// </summary>
public readonly record struct Note(int Step, int Length, int[] Pitches, float Velocity);

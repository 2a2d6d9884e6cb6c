namespace SnipSnack.Game.Audio.Synthesis;

/// <summary>The synthesised percussion of <see cref="DrumKit"/>.</summary>
public enum Drum
{
    Kick,
    Snare,
    Clap,
    HiHat,
    OpenHat,
    Shaker,
    Woodblock,
    Crash,
}

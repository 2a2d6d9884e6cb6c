using SnipSnack.Game.Art;
using SnipSnack.Game.Audio.Synthesis;

namespace SnipSnack.Game;

/// <summary>How a host wants the game set up; everything has a sensible default.</summary>
public sealed class GameOptions
{
    /// <summary>Pictures to use; the shared library when none.</summary>
    public ArtLibrary? Art { get; init; }

    /// <summary>Sounds to use; the shared bank when none.</summary>
    public SoundBank? Sounds { get; init; }

    /// <summary>A level file on disk that replaces whichever level is opened (the verifier's --level-file).</summary>
    public string? LevelFile { get; init; }

    /// <summary>
    /// Whether every picture is painted, so scenes other than home may load (they wait until it
    /// is); the shared pictures' <see cref="Content.Preparation.IsComplete"/> when none.
    /// </summary>
    public Func<bool>? Ready { get; init; }

    /// <summary>How many levels the screens offer; none counts the shipped level files. With <see cref="LevelFile"/> every one of them plays that file.</summary>
    public int? LevelCount { get; init; }
}

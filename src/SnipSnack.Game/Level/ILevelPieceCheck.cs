namespace SnipSnack.Game.Level;

/// <summary>
/// A piece that can be put together wrongly in a level file (a spike without its trigger, a region
/// switching every 0 s): the loader asks each one once the file is built and refuses the file,
/// naming the place, when the piece has a problem.
/// </summary>
public interface ILevelPieceCheck
{
    /// <summary>What is wrong with the piece as the file built it, or none.</summary>
    string? LoadProblem();
}

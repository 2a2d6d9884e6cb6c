using SnipSnack.Game.Content;

namespace SnipSnack.Game.Level;

/// <summary>Where level L's file and its solution live among the shipped files.</summary>
public static class LevelFiles
{
    public const int LevelsPerGroup = 20;

    public static string LevelName(int level) => $"levels/level-{level:000}.json";

    public static string SolutionName(int level) => $"solutions/level-{level:000}.json";

    /// <summary>How many levels the game ships: level-001.json onwards without a gap.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            while (ContentFiles.Exists(LevelName(n + 1)))
            {
                n++;
            }

            return n;
        }
    }
}

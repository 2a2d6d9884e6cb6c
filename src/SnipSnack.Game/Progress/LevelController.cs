namespace SnipSnack.Game.Progress;

/// <summary>
/// The player's progress: the level being played, how far the level list is open, the best stars
/// of every level, their total and the stars left to spend in the shop. Every value is read and
/// written at once through the protected store; nothing is cached and nothing is validated.
/// Writing does not save: scene starts, pauses and a completed level do (BaseController, MainController).
/// </summary>
public static class LevelController
{
    private const string UnlockedLevel = "unlocked_level";
    private const string NumStarLevel = "num_star_level_";
    private const string TotalStar = "total_star";
    private const string StarHave = "star_have";

    public static int GetCurrentLevel() => Prefs.Protected.GetInt(PrefKeys.CURRENT_LEVEL, 1);

    public static void SetCurrentLevel(int level) => Prefs.Protected.SetInt(PrefKeys.CURRENT_LEVEL, level);

    public static int GetUnlockLevel() => Prefs.Protected.GetInt(UnlockedLevel, 1);

    public static void SetUnlockLevel(int level) => Prefs.Protected.SetInt(UnlockedLevel, level);

    public static int GetNumStar(int level, int defaultStar) => Prefs.Protected.GetInt(NumStarKey(level), defaultStar);

    /// <summary>Keeps the best: a lower count than the stored one changes nothing.</summary>
    public static void SetNumStar(int level, int value) => Prefs.Protected.SetInt(NumStarKey(level), Math.Max(value, GetNumStar(level, 0)));

    public static int GetTotalStar() => Prefs.Protected.GetInt(TotalStar, 0);

    public static void SetTotalStar(int value) => Prefs.Protected.SetInt(TotalStar, value);

    /// <summary>Stars left to spend; until something is stored, all the stars earned.</summary>
    public static int GetStarHave() => Prefs.Protected.TryGetInt(StarHave, out int have) ? have : GetTotalStar();

    public static void SetStarHave(int value) => Prefs.Protected.SetInt(StarHave, value);

    private static string NumStarKey(int level) => NumStarLevel + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

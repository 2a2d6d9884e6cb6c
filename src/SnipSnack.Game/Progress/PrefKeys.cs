namespace SnipSnack.Game.Progress;

/// <summary>Names of stored values that more than one class reads.</summary>
public static class PrefKeys
{
    public const string CURRENT_LEVEL = "current_level";
    public const string CURRENCY = "coins";
}

namespace SnipSnack.Game.Progress;

/// <summary>The coin balance. Unlike the progress setters, a new balance is saved at once.</summary>
public static class CurrencyController
{
    public const int StartingBalance = 1000;

    public static int GetBalance() => Prefs.Protected.GetInt(PrefKeys.CURRENCY, StartingBalance);

    public static void SetBalance(int value)
    {
        Prefs.Protected.SetInt(PrefKeys.CURRENCY, value);
        Prefs.Save();
    }
}

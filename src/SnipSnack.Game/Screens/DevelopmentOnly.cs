using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>A development tool: writes chosen progress values when its scene starts (present only in development runs).</summary>
public sealed class DevelopmentOnly : Component
{
    public bool setRuby;
    public int ruby;
    public bool setUnlockLevel;
    public int unlockLevel;
    public bool clearAllPrefs;

    protected override void Start()
    {
        if (setRuby)
        {
            CurrencyController.SetBalance(ruby);
        }

        if (setUnlockLevel)
        {
            LevelController.SetUnlockLevel(unlockLevel);
        }

        if (clearAllPrefs)
        {
            Prefs.Store.DeleteAll();
            Prefs.Save();
        }
    }
}

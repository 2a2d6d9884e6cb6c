using System.Globalization;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A page's card on the level select's main panel: its levels ("21 - 40"), the stars earned on it
/// out of three a level, and, while the page's star gate is shut, a lock with the stars it needs.
/// Clicking it opens the page. Filled from the stored progress when the scene starts.
/// </summary>
public sealed class PageCard : Component
{
    public LevelSelectPanels? panels;

    /// <summary>The page, from 0: levels 20·page + 1 onwards.</summary>
    public int page;

    /// <summary>How many levels the page holds (20, or fewer on the last page).</summary>
    public int levels = SelectLevelController.LevelsPerPage;

    public Label? rangeLabel;
    public Label? starLabel;
    public GameObject? lockRoot;
    public Label? gateLabel;

    public int FirstLevel => (page * SelectLevelController.LevelsPerPage) + 1;

    public int LastLevel => FirstLevel + Math.Max(1, levels) - 1;

    /// <summary>Stars earned on the page's levels; a stored count out of range counts as the nearest of 0 to 3.</summary>
    public int StarsEarned()
    {
        int sum = 0;
        for (int level = FirstLevel; level <= LastLevel; level++)
        {
            sum += Math.Clamp(LevelController.GetNumStar(level, 0), 0, 3);
        }

        return sum;
    }

    /// <summary>The total stars the page's gate asks for while it is still shut, or none.</summary>
    public int? ShutGate() => LevelButton.ShutGate(FirstLevel - 1);

    public void Open() => panels?.ShowPage(page);

    protected override void Start()
    {
        var invariant = CultureInfo.InvariantCulture;
        if (rangeLabel is not null)
        {
            rangeLabel.Text = FirstLevel == LastLevel
                ? FirstLevel.ToString(invariant)
                : FirstLevel.ToString(invariant) + " - " + LastLevel.ToString(invariant);
        }

        if (starLabel is not null)
        {
            starLabel.Text = StarsEarned().ToString(invariant) + " / " + (3 * (LastLevel - FirstLevel + 1)).ToString(invariant);
        }

        int? gate = ShutGate();
        lockRoot?.SetActive(gate is not null);
        if (gate is { } needed && gateLabel is not null)
        {
            gateLabel.Text = needed.ToString(invariant);
        }
    }
}

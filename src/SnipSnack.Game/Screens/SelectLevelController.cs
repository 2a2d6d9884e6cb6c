using System.Globalization;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Screens;

/// <summary>
/// The level select's controller. Arriving from the home screen it shows the main panel; coming
/// back from a level (or a reload of this scene) it shows the pages of levels, opened at the page
/// of the current level.
/// </summary>
public sealed class SelectLevelController : BaseController
{
    /// <summary>Levels on a page: page g holds levels 20g + 1 to 20g + 20.</summary>
    public const int LevelsPerPage = 20;

    public Label? numStarText;
    public GameObject? mainLevel;
    public GameObject? subLevel;
    public GameObject[] screenLevels = [];

    /// <summary>Shows page <paramref name="index"/> and hides the others; an index with no page hides them all.</summary>
    public void OpenLevel(int index)
    {
        for (int i = 0; i < screenLevels.Length; i++)
        {
            screenLevels[i].SetActive(i == index);
        }
    }

    public void PlayButtonClick() => Sound.instance?.PlayButton(Sound.Button.Default);

    protected override void Start()
    {
        base.Start();
        int total = LevelController.GetTotalStar();
        if (numStarText is not null)
        {
            // A hand-edited negative total shows as none rather than as a minus.
            numStarText.Text = Math.Max(0, total).ToString(CultureInfo.InvariantCulture);
        }

        if ((GameManager.instance?.lastScene ?? 0) <= 0)
        {
            mainLevel?.SetActive(true);
            subLevel?.SetActive(false);
        }
        else
        {
            mainLevel?.SetActive(false);
            subLevel?.SetActive(true);
            OpenLevel(PageOf(LevelController.GetCurrentLevel()));
            PointAtNextLevel();
        }

        OpenRequestedPage();
        Log.Info(total.ToString(CultureInfo.InvariantCulture) + " star");
    }

    /// <summary>A page asked for on the way here (a house advert's "Levels"): the pages panel opens at it, once.</summary>
    private void OpenRequestedPage()
    {
        var session = Common.GameSession.Of(World);
        if (session.LevelSelectPage is not { } page)
        {
            return;
        }

        session.LevelSelectPage = null;
        if (page < 0 || page >= screenLevels.Length)
        {
            return;
        }

        mainLevel?.SetActive(false);
        subLevel?.SetActive(true);
        OpenLevel(page);
    }

    /// <summary>Back from a win: the next level's page opens and its tile glows, one tap from playing it.</summary>
    private void PointAtNextLevel()
    {
        if (GameManager.instance is not { lastWonLevel: > 0 } manager)
        {
            return;
        }

        int next = manager.lastWonLevel + 1;
        manager.lastWonLevel = 0;
        int page = (next - 1) / LevelsPerPage;
        int slot = (next - 1) % LevelsPerPage;
        if (page >= screenLevels.Length || slot >= screenLevels[page].Transform.ChildCount || next > LevelController.GetUnlockLevel())
        {
            return;
        }

        OpenLevel(page);
        screenLevels[page].Transform.GetChild(slot).GameObject.GetComponent<LevelButton>()?.feedback?.Highlight();
    }

    /// <summary>The page of a level; a stored level beyond the last page (or below the first) opens the nearest page that exists.</summary>
    private int PageOf(int level) => screenLevels.Length == 0 ? 0 : Math.Clamp((level - 1) / LevelsPerPage, 0, screenLevels.Length - 1);
}

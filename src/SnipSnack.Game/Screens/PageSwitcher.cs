using System.Globalization;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Leafs through the level pages: arrows (and the left and right keys) open the page before or
/// after the one showing, the title names its levels and a counter says which page of how many.
/// An arrow with no page beyond it is hidden.
/// </summary>
public sealed class PageSwitcher : Component
{
    public SelectLevelController? controller;

    /// <summary>How many levels there are across all the pages.</summary>
    public int levelCount;

    public GameObject? previous;
    public GameObject? next;
    public Label? title;
    public Label? counter;

    private int shown = int.MinValue;

    /// <summary>The page showing, or -1 when none is.</summary>
    public int CurrentPage
    {
        get
        {
            var pages = controller?.screenLevels ?? [];
            for (int i = 0; i < pages.Length; i++)
            {
                if (pages[i].ActiveSelf)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    public int PageCount => controller?.screenLevels.Length ?? 0;

    public void Next() => Turn(+1);

    public void Previous() => Turn(-1);

    protected override void Update()
    {
        if (DialogPresence.IsDialogShowing())
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Next();
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Previous();
        }
    }

    protected override void LateUpdate()
    {
        int page = CurrentPage;
        if (page == shown)
        {
            return;
        }

        // Text only changes with the page, so the strings are made only then.
        shown = page;
        previous?.SetActive(page > 0);
        next?.SetActive(page >= 0 && page < PageCount - 1);
        var invariant = CultureInfo.InvariantCulture;
        if (title is not null)
        {
            int first = (Math.Max(0, page) * SelectLevelController.LevelsPerPage) + 1;
            int last = Math.Min(first + SelectLevelController.LevelsPerPage - 1, Math.Max(first, levelCount));
            title.Text = "Levels " + first.ToString(invariant) + " - " + last.ToString(invariant);
        }

        if (counter is not null)
        {
            counter.Text = PageCount > 1 ? (page + 1).ToString(invariant) + " / " + PageCount.ToString(invariant) : string.Empty;
        }
    }

    private void Turn(int by)
    {
        int page = CurrentPage;
        if (controller is null || page < 0 || page + by < 0 || page + by >= PageCount)
        {
            return;
        }

        controller.OpenLevel(page + by);
        controller.PlayButtonClick();
    }
}

using System.Globalization;
using SnipSnack.Engine.Input;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Leafs through the level pages: arrows open the page before or after the one showing, the
/// title names its levels and a counter says which page of how many. An arrow with no page beyond
/// it is hidden. The keys: the arrow keys move the focus (the tile Enter opens) over the page's
/// grid, and on past its left or right edge to the page beside; Page Up and Page Down turn the
/// page and keep the focus's place. The focus starts on the tile to play next (the one that glows
/// after a win, else the current level's, else the last open one on the page) and is marked only
/// once a key has moved it, so a player on the mouse never sees it.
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

    // The focus: a tile's place on the page it was set for; it starts again when another page shows.
    private int focus = -1;
    private int focusPage = -1;
    private bool focusShown;
    private TileFeedback? marked;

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

    /// <summary>The tile the keys point at on the page showing, or none.</summary>
    public LevelButton? Focused
    {
        get
        {
            int page = CurrentPage;
            if (page < 0 || page != focusPage || focus < 0)
            {
                return null;
            }

            var tiles = controller!.screenLevels[page].Transform;
            return focus < tiles.ChildCount ? tiles.GetChild(focus).GameObject.GetComponent<LevelButton>() : null;
        }
    }

    protected override void Update()
    {
        if (DialogPresence.IsDialogShowing() || ScreenFader.instance?.Overlay is { Enabled: true })
        {
            return;
        }

        int page = CurrentPage;
        if (page < 0)
        {
            return;
        }

        if (page != focusPage)
        {
            MoveFocus(page, StartingFocus(page));
        }

        if (Input.GetKeyDown(KeyCode.Enter))
        {
            Focused?.OnClick();
        }
        else if (Input.GetKeyDown(KeyCode.PageDown))
        {
            TurnKeepingFocus(page, +1, focus);
        }
        else if (Input.GetKeyDown(KeyCode.PageUp))
        {
            TurnKeepingFocus(page, -1, focus);
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Step(page, +1, 0);
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Step(page, -1, 0);
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            Step(page, 0, +1);
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            Step(page, 0, -1);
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

    /// <summary>The tile to play next on <paramref name="page"/>: the glowing one, the current level's, the last open one, or the first.</summary>
    private int StartingFocus(int page)
    {
        var tiles = controller!.screenLevels[page].Transform;
        int current = LevelController.GetCurrentLevel() - 1 - (page * SelectLevelController.LevelsPerPage);
        int lastOpen = 0;
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var tile = tiles.GetChild(i).GameObject;
            if (tile.GetComponent<TileFeedback>() is { IsHighlighted: true })
            {
                return i;
            }

            if (tile.GetComponent<LevelButton>() is { IsOpen: true })
            {
                lastOpen = i;
            }
        }

        return current >= 0 && current <= lastOpen ? current : lastOpen;
    }

    /// <summary>One step of an arrow key: within the grid, or past its left or right edge onto the page beside, on the same row.</summary>
    private void Step(int page, int across, int down)
    {
        var grid = controller!.screenLevels[page].GetComponent<GridLayout>();
        int columns = grid?.Columns ?? SelectLevelController.LevelsPerPage;
        int count = controller.screenLevels[page].Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        // The first press shows where the focus is before it moves it anywhere.
        if (!focusShown)
        {
            MoveFocus(page, focus, show: true);
            return;
        }

        int row = focus / columns;
        int column = focus % columns;
        if (down != 0)
        {
            int to = focus + (down * columns);
            MoveFocus(page, to >= 0 && to < count ? to : focus, show: true);
            return;
        }

        int next = column + across;
        if (next >= 0 && next < columns && focus + across < count)
        {
            MoveFocus(page, focus + across, show: true);
        }
        else if (across > 0)
        {
            TurnKeepingFocus(page, +1, row * columns);
        }
        else
        {
            TurnKeepingFocus(page, -1, (row * columns) + columns - 1);
        }
    }

    private void TurnKeepingFocus(int page, int by, int slot)
    {
        if (page + by < 0 || page + by >= PageCount)
        {
            MoveFocus(page, focus, show: true);
            return;
        }

        Turn(by);
        int count = controller!.screenLevels[page + by].Transform.ChildCount;
        MoveFocus(page + by, Math.Clamp(slot, 0, Math.Max(0, count - 1)), show: true);
    }

    private void MoveFocus(int page, int slot, bool show = false)
    {
        marked?.Focus(false);
        marked = null;
        focusPage = page;
        focus = slot;
        focusShown |= show;
        if (focusShown)
        {
            marked = Focused?.feedback;
            marked?.Focus(true);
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

using System.Globalization;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Progress;

namespace SnipSnack.Game.Screens;

/// <summary>
/// One level on a page of the level select. Its level follows from its place: page g (its
/// parent's place among the pages), button b (its place on the page) is level 20g + b + 1. It shows
/// whether the level is open and the stars earned, enforces the star gates and opens the level.
/// A locked tile answers a tap too: it shakes and says what opens it. A level that is open but
/// behind a shut star gate looks locked until the gate opens.
/// </summary>
public sealed class LevelButton : Component
{
    /// <summary>Level indexes (level number - 1) that need a total of stars before they open.</summary>
    public static readonly IReadOnlyDictionary<int, int> StarGates = new Dictionary<int, int>
    {
        [20] = 56,
        [40] = 112,
        [60] = 174,
        [80] = 232,
    };

    /// <summary>The total stars the gate before level index <paramref name="levelIndex"/> asks for while it is still shut, or none.</summary>
    public static int? ShutGate(int levelIndex) =>
        StarGates.TryGetValue(levelIndex, out int needed) && LevelController.GetTotalStar() < needed ? needed : null;

    public GameObject? starRoot;
    public GameObject[] stars = [];
    public CButton? cButton;

    /// <summary>The tile's shake and highlight, or none.</summary>
    public TileFeedback? feedback;

    /// <summary>Where a locked tile says what opens it, or none.</summary>
    public LevelSelectHint? hint;

    private int levelIndex;
    private bool open;

    public int LevelIndex => levelIndex;

    public bool IsOpen => open;

    /// <summary>What a shut star gate says.</summary>
    public static string GateMessage(int needed) => "You need to collect at least " + needed.ToString(CultureInfo.InvariantCulture) + " stars to continue";

    public void OnClick()
    {
        if (!open)
        {
            Refuse();
            return;
        }

        if (ShutGate(levelIndex) is { } needed)
        {
            DialogController.instance?.ShowOkDialog(null, GateMessage(needed), null, DialogShow.REPLACE_CURRENT);
            return;
        }

        LevelController.SetCurrentLevel(levelIndex + 1);
        CUtils.LoadScene(2, true);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    protected override void Start()
    {
        levelIndex = (SelectLevelController.LevelsPerPage * (Transform.Parent?.GetSiblingIndex() ?? 0)) + Transform.GetSiblingIndex();
        // Level 1 is always open: a stored unlocked level below 1 would otherwise leave nothing to play.
        open = levelIndex < Math.Max(1, LevelController.GetUnlockLevel());

        // Behind a shut star gate the tile looks locked, though a press on it still says how many stars open it.
        if (open && ShutGate(levelIndex) is null)
        {
            cButton?.SetActiveSprite(true);
            cButton?.SetText((levelIndex + 1).ToString(CultureInfo.InvariantCulture));
            int n = LevelController.GetNumStar(levelIndex + 1, 0);
            for (int i = 0; i < stars.Length; i++)
            {
                stars[i].SetActive(n > i);
            }
        }
        else
        {
            cButton?.SetActiveSprite(false);
            starRoot?.SetActive(false);
            cButton?.buttonText?.SetActive(false);

            // Locked, but not deaf: a tap is answered by the shake and the line (or, at a shut gate, its message).
            if (cButton?.button is { } button)
            {
                button.Interactable = true;
            }
        }
    }

    /// <summary>A locked tile tapped: a shake, and the line that says what opens it (the star gate, on a page behind a shut one).</summary>
    private void Refuse()
    {
        int pageGate = SelectLevelController.LevelsPerPage * (levelIndex / SelectLevelController.LevelsPerPage);
        string line = ShutGate(pageGate) is { } needed
            ? GateMessage(needed)
            : "Finish level " + Math.Max(1, LevelController.GetUnlockLevel()).ToString(CultureInfo.InvariantCulture) + " first";
        hint?.Show(line);
        feedback?.Shake();
    }
}

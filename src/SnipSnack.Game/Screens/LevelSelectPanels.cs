using SnipSnack.Game.Audio;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Moves between the level select's two panels: a page card opens its page, the back button
/// returns to the cards, and the back key does the same (from the cards it leaves for home),
/// unless a dialog is open, which the key closes instead, or the screen is fading out to a level.
/// </summary>
public sealed class LevelSelectPanels : Component
{
    public SelectLevelController? controller;

    /// <summary>The cards' way home, which the back key takes from the main panel.</summary>
    public GotoScene? home;

    /// <summary>Whether the pages, rather than the cards, are showing.</summary>
    public bool ShowingPages => controller?.subLevel is { ActiveSelf: true };

    /// <summary>The main panel with the page cards.</summary>
    public void ShowMain()
    {
        if (controller is null)
        {
            return;
        }

        controller.subLevel?.SetActive(false);
        controller.mainLevel?.SetActive(true);
        controller.PlayButtonClick();
    }

    /// <summary>The panel of pages, opened at <paramref name="page"/>.</summary>
    public void ShowPage(int page)
    {
        if (controller is null)
        {
            return;
        }

        controller.mainLevel?.SetActive(false);
        controller.subLevel?.SetActive(true);
        controller.OpenLevel(page);
        controller.PlayButtonClick();
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown || DialogPresence.IsDialogShowing() || ScreenFader.instance?.Overlay is { Enabled: true })
        {
            return;
        }

        if (ShowingPages)
        {
            ShowMain();
        }
        else
        {
            home?.LoadScene();
        }
    }
}

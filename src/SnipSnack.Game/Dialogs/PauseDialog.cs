using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Level;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Dialogs;

/// <summary>
/// The pause dialog: music and sound switches, a menu button (the "yes" answer: to the level
/// select) and a continue button (the "no" answer). The switches show the stored settings when the
/// dialog opens and are stored when it is left through either button; the back key leaves them unsaved.
/// </summary>
public sealed class PauseDialog : YesNoDialog
{
    public const int MenuScene = LevelSelectScene.BuildIndex;

    /// <summary>The level's keys, shown on the dialog: the one place a player stops to look.</summary>
    public const string KeysText = "R restart     H hint     P / Space continue     Esc back";

    public Toggle? music;
    public Toggle? sound;

    /// <summary>"Watch last": the last recorded attempt at this level, played back; shown when there is one.</summary>
    public GameObject? watch;

    /// <summary>The menu button: beside the watch button when there is an attempt to watch, in the middle when not.</summary>
    public GameObject? menu;

    private float? menuBesideWatchX;

    /// <summary>Where the level paused is named ("Level 14 - Late drop"), or none.</summary>
    public Label? levelName;

    /// <summary>The line that names the level's keys, or none.</summary>
    public Label? keys;

    private Action? menuClick;
    private Action? continueClick;

    /// <summary>"Level 14 - Late drop", or only the number for a level without a name.</summary>
    public static string LevelName(int level, string? title) =>
        string.IsNullOrWhiteSpace(title) ? LevelBanner.NumberText(level) : LevelBanner.NumberText(level) + " - " + title;

    public void MenuClick() => GotoMenu();

    public void GotoMenu()
    {
        SaveSetting();
        CUtils.LoadScene(MenuScene, true);
    }

    public void ContinueClick() => SaveSetting();

    public void WatchClick()
    {
        if (IsClosing)
        {
            return;
        }

        SaveSetting();
        Close();
        Replays.AttemptPlayback.WatchLast(World);
    }

    public void SaveSetting()
    {
        if (music is not null)
        {
            Music.instance?.SetEnabled(music.IsOn, true);
        }

        if (sound is not null)
        {
            Sound.instance?.SetEnabled(sound.IsOn);
        }
    }

    /// <summary>Bound to both switches: a click for each flip.</summary>
    public void OnToggleChanged() => Sound.instance?.PlayButton(Sound.Button.Default);

    protected override void Start()
    {
        base.Start();
        onYesClick.Clear();
        onYesClick.Subscribe(menuClick ??= MenuClick);
        onNoClick.Clear();
        onNoClick.Subscribe(continueClick ??= ContinueClick);

        if (levelName is not null)
        {
            levelName.Text = MainController.instance is { } main ? LevelName(LevelController.GetCurrentLevel(), main.Layout?.title) : string.Empty;
        }

        bool canWatch = Replays.AttemptPlayback.CanWatch(World);
        watch?.SetActive(canWatch);
        if (menu?.GetComponent<SnipSnack.Engine.Ui.RectTransform>() is { } place)
        {
            menuBesideWatchX ??= place.AnchoredPosition.X;
            place.AnchoredPosition = place.AnchoredPosition with { X = canWatch ? menuBesideWatchX.Value : 0f };
        }

        // Showing the stored state is not a flip: no click.
        music?.SetIsOnWithoutNotify(Music.instance?.IsEnabled() ?? true);
        sound?.SetIsOnWithoutNotify(Sound.instance?.IsEnabled() ?? true);
    }
}

using System.Numerics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Settings;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Content;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Level;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Tests.Screens;

/// <summary>
/// The whole game in the headless host, started the way the window starts it, with its settings in
/// a file under <see cref="DataDirectory"/> (a second scenario on the same directory is the next
/// run of the application). Clicks go through the interface's pointer handling at the controls'
/// places on screen, so a control that is hidden, covered or off the window cannot be clicked.
/// </summary>
internal sealed class ScreenScenario
{
    public ScreenScenario(string dataDirectory, int width = 540, int height = 960, int? levelCount = null, bool development = false, Func<bool>? ready = null)
    {
        DataDirectory = dataDirectory;
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        World.Settings = new SettingsStore(Path.Combine(dataDirectory, "settings.json"), World.Log);
        World.Application.IsDevelopment = development;

        // More levels than ship: every one of them plays a copy of level 1.
        GameOptions? options = null;
        if (levelCount is { } count)
        {
            string copy = Path.Combine(dataDirectory, "level-one.json");
            File.WriteAllBytes(copy, ContentFiles.Read(LevelFiles.LevelName(1))!);
            options = new GameOptions { LevelCount = count, LevelFile = copy };
        }

        if (ready is not null)
        {
            options = new GameOptions { LevelCount = options?.LevelCount, LevelFile = options?.LevelFile, Ready = ready };
        }

        SnipSnackGame.Install(World, options);
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public string SceneName => World.Scenes.ActiveScene.Name;

    public SelectLevelController Select => Assert.Single(World.FindObjectsOfType<SelectLevelController>());

    /// <summary>Opens a scene directly, as the window does with the home screen, and runs its first frame.</summary>
    public void Open(int buildIndex)
    {
        World.Scenes.LoadSceneNow(buildIndex);
        Host.Step();
    }

    /// <summary>
    /// Runs frames until the named scene is the active one and the fade into it is over (the fade's
    /// overlay takes every press while it shows); fails the test if that never comes.
    /// </summary>
    public void WaitForScene(string name, float seconds = 3f)
    {
        Assert.True(Host.StepUntil(() => SceneName == name, Host.FramesFor(seconds)), $"expected the {name} scene, still in {SceneName}");
        Assert.True(Host.StepUntil(() => ScreenFader.instance?.Overlay is not { Enabled: true }, Host.FramesFor(1f)), "the fade into the scene ends");
        Host.Step();
    }

    /// <summary>
    /// Presses and releases the pointer over the middle of a control, a frame each, after a frame
    /// that shows the screen as it now is (a player aims at what was drawn), and runs one more
    /// frame, in which whatever the click switched on wakes and starts.
    /// </summary>
    public void Click(Selectable control)
    {
        Host.Step();
        var at = control.RectTransform.ScreenPointAt(new Vector2(0.5f, 0.5f));
        Host.Input.SetMousePosition(at);
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Host.Input.SetMouseButton(0, false);
        Host.Step(2);
    }

    /// <summary>The control at that path from the scene's canvas ("Pages Panel/Next").</summary>
    public Button Button(string path) =>
        Find(path).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{path}\" is not a button");

    public GameObject Find(string path)
    {
        var at = (World.Find("Canvas") ?? throw new InvalidOperationException("the scene has no canvas")).Transform;
        foreach (string name in path.Split('/'))
        {
            at = at.Find(name) ?? throw new InvalidOperationException($"no \"{path}\" on the canvas of {SceneName}");
        }

        return at.GameObject;
    }

    /// <summary>The button of level <paramref name="level"/> on its page (page objects are "Page 1", "Page 2", ...).</summary>
    public LevelButton LevelButtonOf(int level)
    {
        int page = (level - 1) / SelectLevelController.LevelsPerPage;
        return Find($"Pages Panel/Pages/Page {page + 1}/Level {level}").GetComponent<LevelButton>()!;
    }

    public PageCard Card(int page) => Find($"Main Panel/Cards/Page {page + 1}").GetComponent<PageCard>()!;

    /// <summary>Home, the play button, the card of the level's page, its level button: the level scene is showing.</summary>
    public void PlayFromHome(int level)
    {
        Click(Button("Play/Button"));
        WaitForScene(LevelSelectScene.Name);
        Click(Card((level - 1) / SelectLevelController.LevelsPerPage).GetComponent<Button>()!);
        Click(LevelButtonOf(level).GetComponent<Button>()!);
        WaitForScene(LevelScene.Name);
    }

    /// <summary>Level 1's recorded solution: the candy drops through its three stars into the cat.</summary>
    public void WinLevelOne()
    {
        Host.AdvanceSeconds(0.5f);
        Host.Swipe(0.15f, new Vector2(-1f, 2.5f), new Vector2(1f, 2.5f));
        Assert.True(Host.StepUntil(() => DialogController.instance?.current is CompleteDialog, Host.FramesFor(6f)), "the level-complete dialog shows");
        Host.AdvanceSeconds(0.6f);
    }

    /// <summary>A button on the dialog in front, by name.</summary>
    public Button DialogButton(string name)
    {
        var dialog = DialogController.instance?.current ?? throw new InvalidOperationException("no dialog is showing");
        return Assert.Single(dialog.GameObject.GetComponentsInChildren<Button>(includeInactive: false), b => b.GameObject.Name == name);
    }
}

using System.Collections;
using SnipSnack.Engine.Physics;
using SnipSnack.Engine.Routines;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Common;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;
using SnipSnack.Game.Rope;
using SnipSnack.Game.Screens;
using SnipSnack.Game.Shop;

namespace SnipSnack.Game.Level;

/// <summary>
/// The level scene's controller: it opens the current level's layout, keeps the registry of ropes
/// in play (each rope's chain holder and, in a parallel list, the body it hangs from), passes each
/// cut on, and holds the level's status.
/// </summary>
public sealed class MainController : BaseController
{
    public enum Status
    {
        Playing = 0,
        Complete = 1,
        GameOver = 2,
    }

    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static MainController? instance => GameSession.Instance<MainController>();

    public GameObject? mainCamera;
    public GameObject? background;
    public GameObject? levelsRoot;
    public List<GameObject> chainHolders = [];
    public List<GameObject> suspensions = [];
    public Status status;
    public int adsShownAfterLevel = 3;
    public int adsShownEveryDie = 3;
    public int dieCounter;
    public readonly GameEvent<GameObject> onRopeCut = new();

    /// <summary>Where a short message is shown when the level cannot be opened.</summary>
    public Label? messageLabel;

    /// <summary>Where the level's number ("Level 7") and its name are shown as it starts, or none.</summary>
    public LevelBanner? banner;

    private readonly List<HingeJoint> hinges = [];
    private bool advertWaiting;
    private bool replayWhenNoDialog;
    private bool frozen;
    private float timeScaleBeforePause = 1f;

    /// <summary>The layout of the level being played, or none when the level does not exist.</summary>
    public LevelLayout? Layout { get; private set; }

    /// <summary>Why the level cannot be played (a broken or missing level file), or none.</summary>
    public string? Problem { get; private set; }

    /// <summary>A rope was cut: it leaves the registry, then the rope's followers hear of it.</summary>
    public void OnRopeCut(GameObject chainHolder)
    {
        chainHolders.Remove(chainHolder);
        UpdateSuspension();
        if (onRopeCut.HasHandlers)
        {
            onRopeCut.Raise(chainHolder);
        }
    }

    public void OnRopeCreated(GameObject chainHolder)
    {
        chainHolders.Add(chainHolder);
        UpdateSuspension();
    }

    /// <summary>Rebuilds the list of suspensions from the ropes' first links (never edited in place, so both lists stay parallel).</summary>
    public void UpdateSuspension()
    {
        var list = new List<GameObject>(chainHolders.Count);
        foreach (var holder in chainHolders)
        {
            GameObject? suspension = null;
            if (holder.Transform.ChildCount > 0)
            {
                holder.Transform.GetChild(0).GameObject.GetComponents(hinges);
                if (hinges.Count > 1)
                {
                    suspension = hinges[1].ConnectedBody?.GameObject;
                }
            }

            list.Add(suspension!);
        }

        suspensions = list;
    }

    /// <summary>The first registered rope hanging from <paramref name="suspension"/>.</summary>
    public GameObject GetChainHolder(GameObject suspension) => chainHolders[suspensions.IndexOf(suspension)];

    /// <summary>The rope whose suspension is the other end of one of the candy's joints.</summary>
    public GameObject GetChainHolder(DistanceJoint candyJoint) => GetChainHolder(candyJoint.ConnectedBody!.GameObject);

    /// <summary>Like <see cref="GetChainHolder(DistanceJoint)"/>, but false when that rope has already left the registry.</summary>
    public bool TryGetChainHolder(DistanceJoint candyJoint, out GameObject chainHolder)
    {
        int i = candyJoint.ConnectedBody is { } body ? suspensions.IndexOf(body.GameObject) : -1;
        chainHolder = i >= 0 ? chainHolders[i] : null!;
        return i >= 0;
    }

    /// <summary>
    /// Whether the level stands still: while the pause dialog or the replay question is in front,
    /// game time stops (physics, timed tasks, the level's animations); dialogs and fades run on
    /// wall time, so they still move.
    /// </summary>
    public bool IsFrozen => frozen;

    /// <summary>
    /// The candy is lost: the level is over (once), the cat is sad, and the level starts again 0.6 s
    /// later, or 0.6 s after the last dialog has closed when one was showing.
    /// </summary>
    public void CheckGameOver()
    {
        if (status != Status.Playing)
        {
            return;
        }

        dieCounter++;
        if (dieCounter >= adsShownEveryDie)
        {
            StartRoutine(DelayShowAds());
            dieCounter = 0;
        }

        status = Status.GameOver;
        if (DialogPresence.IsDialogShowing())
        {
            // Left alone, a loss under a dialog (it can land on the frame the pause opens) would leave a dead level behind it.
            replayWhenNoDialog = true;
        }
        else
        {
            ReplayGame();
        }

        Character.instance?.LoseCandy();
    }

    public void ReplayGame() => Timer.Schedule(this, 0.6f, () => CUtils.ReloadScene(true));

    /// <summary>
    /// The cat ate the candy: the next level opens, the stars are stored (only an improvement
    /// counts, and only by its difference), the level-complete dialog shows them, and from the
    /// threshold on an interstitial follows.
    /// </summary>
    public void OnGameComplete()
    {
        int level = LevelController.GetCurrentLevel();
        if (LevelController.GetUnlockLevel() < level + 1)
        {
            LevelController.SetUnlockLevel(level + 1);
        }

        if (GameManager.instance is { } manager)
        {
            manager.lastWonLevel = level;
        }

        // Won: the next attempt at the level is the player's own again.
        if (GameSession.Of(World).HintLevel == level)
        {
            GameSession.Of(World).HintLevel = null;
        }

        int s = Stars.instance?.numStars ?? 0;
        int old = LevelController.GetNumStar(level, 0);
        if (old < s)
        {
            LevelController.SetNumStar(level, s);

            // Read before the total grows: while nothing is stored, the spendable stars follow the total.
            int have = LevelController.GetStarHave();
            LevelController.SetTotalStar(LevelController.GetTotalStar() + (s - old));
            LevelController.SetStarHave(have + (s - old));
        }

        // On disk before the dialog shows it: the process may end any moment after (a kill, a logout).
        Prefs.Save();

        var made = DialogController.instance?.GetDialog(DialogType.Complete);
        if (made is CompleteDialog dialog)
        {
            dialog.numStar = s;
            dialog.hintUsed = Hints.LevelHint.instance?.Used ?? false;
            CExtension.SetText(dialog.title, LevelBanner.NumberText(level));
            DialogController.instance!.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        }
        else if (made is not null)
        {
            // Reported when the level started; the wrong copy would only sit there unseen.
            Destroy(made.GameObject);
        }

        Sound.instance?.Play(Sound.Others.Win, 1f);
        Music.instance?.Stop();
        if (level > adsShownAfterLevel)
        {
            StartRoutine(DelayShowAds(AdvertAfterStars));
        }
    }

    /// <summary>Opens the pause dialog; the level stands still underneath until it closes.</summary>
    public void PauseGame() => DialogController.instance?.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);

    /// <summary>For buttons in the level: 0 reloads the level at once (no fade); other values do nothing.</summary>
    public void OnButtonClick(int index)
    {
        if (index == 0)
        {
            CUtils.ReloadScene(false);
        }
    }

    /// <summary>
    /// Seconds from the win to the advert's overlay: the level-complete dialog's last star lands
    /// 1.9 s after it opens, with its chime. Until then the dialog is the player's to see, hear and
    /// press; the advert never covers the stars or plays them under a card.
    /// </summary>
    public const float AdvertAfterStars = 2.2f;

    /// <summary>Shows the loading overlay (it says an advert is coming), waits, then asks for an interstitial advert.</summary>
    public IEnumerator DelayShowAds() => DelayShowAds(0f);

    /// <summary>The same after <paramref name="lead"/> seconds in which the screen stays the player's (after a win, the dialog's stars land).</summary>
    private IEnumerator DelayShowAds(float lead)
    {
        if (lead > 0f)
        {
            yield return new WaitForSeconds(lead);
        }

        var manager = GameManager.instance;
        if (manager is not null)
        {
            manager.LOADING = true;
        }

        advertWaiting = true;
        yield return new WaitForSeconds(manager?.loadingDelay ?? 1f);
        advertWaiting = false;
        PlatformServices.Advertising.ShowInterstitial();
        if (manager is not null)
        {
            manager.LOADING = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameSession.Of(World).Register(this);

        // A new attempt: a win before it is no longer the way to the level select.
        if (GameManager.instance is { } manager)
        {
            manager.lastWonLevel = 0;
        }

        // Gravity outlives the scene and the gravity switch may have flipped it: every level starts falling down.
        var gravity = Physics.Gravity;
        if (gravity.Y > 0)
        {
            Physics.Gravity = new System.Numerics.Vector2(gravity.X, -gravity.Y);
        }

        OpenLayout(LevelController.GetCurrentLevel());
    }

    protected override void Start()
    {
        base.Start();
        if (World.FindGameObjectsWithTag(GameTags.MainCamera).Length >= 2)
        {
            Destroy(mainCamera);
        }

        if (World.FindGameObjectsWithTag(GameTags.Background).Length > 0)
        {
            Destroy(background);
        }

        RopeCutter.instance?.onLineSever.Subscribe(OnRopeCut);
        chainHolders = [.. World.FindGameObjectsWithTag(GameTags.ChainHolder)];
        foreach (var ring in World.FindGameObjectsWithTag(GameTags.CircleSuspension))
        {
            ring.GetComponent<Elements.CircleSuspension>()?.onRopeCreated.Subscribe(OnRopeCreated);
        }

        UpdateSuspension();
        PlayLevelMusic();
        CheckCompleteTemplate();
        if (Problem is null)
        {
            banner?.Show(LevelController.GetCurrentLevel(), Layout?.title, Layout?.GameObject);
        }
        if (Problem is not null)
        {
            ShowProblem();
        }
    }

    protected override void Update()
    {
        if (Input.BackKeyDown && !DialogPresence.IsDialogShowing())
        {
            // Watching a recording, the back key stops it, as its Stop button does.
            if (Replays.AttemptPlayback.instance is { Playing: true } playback)
            {
                playback.Stop();
            }
            else
            {
                PauseGame();
            }
        }
    }

    /// <summary>After every dialog of the frame has opened or closed: freeze or thaw the level, and replay a loss that waited for the dialogs.</summary>
    protected override void LateUpdate()
    {
        bool pauseInFront = DialogController.instance?.current is { } front && !front.IsClosing && front.dialogType is DialogType.Pause or DialogType.YesNo;
        if (pauseInFront != frozen)
        {
            SetFrozen(pauseInFront);
        }

        if (replayWhenNoDialog && !DialogPresence.IsDialogShowing())
        {
            replayWhenNoDialog = false;
            ReplayGame();
        }
    }

    /// <summary>The window lost focus or was minimised: a level in play waits under the pause dialog.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (paused && !DialogPresence.IsDialogShowing())
        {
            PauseGame();

            // The news comes between frames: not one more frame of play behind the dialog.
            if (!frozen)
            {
                SetFrozen(true);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Game time belongs to the world, which outlives the level: the next scene runs at full speed.
        if (frozen)
        {
            SetFrozen(false);
        }

        RopeCutter.instance?.onLineSever.Unsubscribe(OnRopeCut);

        // The loading overlay outlives the level; a load that cut the advert's wait short (the
        // replay after a loss) must not leave it holding every press in the next scene.
        if (advertWaiting && GameManager.instance is { } manager)
        {
            manager.LOADING = false;
        }
    }

    private void SetFrozen(bool freeze)
    {
        frozen = freeze;
        if (freeze)
        {
            timeScaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else
        {
            Time.TimeScale = timeScaleBeforePause;
        }
    }

    /// <summary>Completion needs the level-complete dialog class; a template of another kind is reported as the level starts, not found out at the win.</summary>
    private void CheckCompleteTemplate()
    {
        if (DialogController.instance is { } dialogs
            && (int)DialogType.Complete < dialogs.baseDialogs.Length
            && dialogs.baseDialogs[(int)DialogType.Complete] is { } template
            && template is not CompleteDialog)
        {
            Log.Error($"MainController on \"{GameObject.Path}\": the Complete dialog's template \"{template.GameObject.Name}\" is a {template.GetType().Name}, not a CompleteDialog; winning will show no dialog");
        }
    }

    private void OpenLayout(int level)
    {
        int index = level - 1;
        int group = index / LevelFiles.LevelsPerGroup;
        int child = index % LevelFiles.LevelsPerGroup;
        var root = levelsRoot?.Transform;
        if (index < 0 || root is null || group >= root.ChildCount || child >= root.GetChild(group).ChildCount)
        {
            Problem = $"the game has no level {level}";
            Log.Error("Level could not be opened: " + Problem);
            return;
        }

        var layoutObject = root.GetChild(group).GetChild(child).GameObject;
        layoutObject.SetActive(true);
        Layout = layoutObject.GetComponent<LevelLayout>();
        Problem = Layout?.problem;
    }

    private void PlayLevelMusic() => Music.instance?.Play(CUtils.GetRandom(new[] { Music.Type.Main1, Music.Type.Main2 }));

    /// <summary>A level that cannot be played: a short message, then back to the level select.</summary>
    private void ShowProblem()
    {
        status = Status.GameOver;
        if (messageLabel is not null)
        {
            messageLabel.Text = "This level could not be opened.";
            messageLabel.GameObject.SetActive(true);
        }

        Timer.Schedule(this, 2.5f, () => CUtils.LoadScene(1, true));
    }
}

using System.Text;
using SnipSnack.Engine.Settings;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Progress;

/// <summary>
/// Tells the player in the window, not only in the log, when saved progress could not be read
/// (and where the unreadable file was kept) or when progress will not be saved. Lives on the
/// persistent object's overlay; shows again whenever the store has something new to say.
/// </summary>
public sealed class ProgressNotice : Component
{
    /// <summary>Long enough to read two lines with a path in them.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>What is switched on and off (the label's backing); the label's own object when none.</summary>
    public GameObject? panel;

    public Label? label;

    private int shownVersion;
    private float hideAt;

    /// <summary>The words the notice shows for the store's problems, or none when there is nothing to say.</summary>
    public static string? TextFor(SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = new StringBuilder();
        foreach (string problem in store.ReadProblems)
        {
            text.Append(problem).Append(".\n");
        }

        if (store.RestoredFromBackup && store.ReadProblems.Count > 0)
        {
            text.Append("The previous save was used.\n");
        }
        else if (store.ReadProblems.Count > 0 && store.SaveProblem is null)
        {
            text.Append("Progress starts over.\n");
        }

        if ((store.SaveProblem ?? store.SaveFailure) is { } notSaved)
        {
            text.Append("Progress will not be saved: ").Append(notSaved).Append('.');
        }

        return text.Length == 0 ? null : text.ToString().TrimEnd('\n');
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        if (World.Settings.ProblemVersion != shownVersion)
        {
            Show();
        }
        else if (Shown is { ActiveSelf: true } shown && Time.UnscaledTime >= hideAt)
        {
            shown.SetActive(false);
        }
    }

    private GameObject? Shown => panel ?? label?.GameObject;

    private void Show()
    {
        var store = World.Settings;
        shownVersion = store.ProblemVersion;
        if (label is null || TextFor(store) is not { } text)
        {
            return;
        }

        label.Text = text;
        Shown!.SetActive(true);
        hideAt = Time.UnscaledTime + ShowSeconds;
    }
}

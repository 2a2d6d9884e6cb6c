using System.Collections;
using SnipSnack.Engine.Animation;
using SnipSnack.Engine.Routines;
using SnipSnack.Game.Audio;
using SnipSnack.Game.Dialogs;
using SnipSnack.Game.Screens;

namespace SnipSnack.Game.Level;

/// <summary>The level-complete dialog: its stars appear one after another, each with its chime; replay or go on.</summary>
public sealed class CompleteDialog : Dialog
{
    public GameObject[] stars = [];
    public int numStar;

    /// <summary>The "watch" button: shown when the attempt was recorded.</summary>
    public GameObject? watch;

    /// <summary>"Solved with a hint", shown when <see cref="hintUsed"/>.</summary>
    public GameObject? hintNote;

    /// <summary>The player asked for the hint on the way to this win (the stars are kept as earned all the same).</summary>
    public bool hintUsed;

    /// <summary>Waits, then shows one of the dialog's stars with the matching chime.</summary>
    public IEnumerator ShowStar(int starIndex, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (starIndex < stars.Length && stars[starIndex].GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger(ShowTrigger);
        }

        Sound.instance?.Play(
            starIndex switch
            {
                0 => Sound.Others.Star1,
                1 => Sound.Others.Star2,
                _ => Sound.Others.Star3,
            },
            1f);
    }

    public void OnReplay()
    {
        if (IsClosing)
        {
            return;
        }

        Close();
        CUtils.ReloadScene(true);
    }

    public void OnNext()
    {
        if (IsClosing)
        {
            return;
        }

        Close();
        CUtils.LoadScene(1, true);
    }

    /// <summary>Plays the attempt just made back in the level.</summary>
    public void OnWatch()
    {
        if (IsClosing)
        {
            return;
        }

        Close();
        Replays.AttemptPlayback.WatchLast(World);
    }

    /// <summary>Closing alone would leave the player on a finished, empty level: the back key goes on, as the menu button does.</summary>
    protected override void OnBackKey() => OnNext();

    protected override void Start()
    {
        base.Start();
        watch?.SetActive(Replays.AttemptPlayback.CanWatch(World));
        hintNote?.SetActive(hintUsed);

        // The delays grow by 0.3 s more each time: 1.0, 1.3, 1.9 s.
        float d = 1f;
        for (int i = 0; i < numStar; i++)
        {
            d += 0.3f * i;
            StartRoutine(ShowStar(i, d));
        }
    }
}

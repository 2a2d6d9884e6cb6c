using System.Globalization;
using SnipSnack.Engine.Ui;
using SnipSnack.Game.Services;

namespace SnipSnack.Game.Platform;

/// <summary>
/// One house advert on screen: an interstitial card that waits for its close button, or a
/// rewarded card that counts down and counts as watched unless it is closed before the end.
/// It stays across scene loads and reports once, when it goes.
/// </summary>
public sealed class HouseAdCard : Component
{
    public bool rewarded;
    public float countdown = 5f;
    public Label? countdownLabel;
    public Label? closeLabel;

    /// <summary>What an interstitial shows, or none (a rewarded card shows its countdown).</summary>
    public HouseAdOffer? offer;

    private float left;
    private bool finished;
    private Action? onClosed;
    private Action<bool>? onFinished;

    /// <summary>Seconds still to go on a rewarded card; 0 once the reward is earned.</summary>
    public float Remaining => left;

    public bool IsFinished => finished;

    internal void Begin(Action? closed, Action<bool>? rewardedDone)
    {
        onClosed = closed;
        onFinished = rewardedDone;
        left = rewarded ? countdown : 0f;
        Refresh();
    }

    /// <summary>The offer's button: the card goes as closed, then the game goes to the offer's place.</summary>
    public void Go()
    {
        if (finished || offer is null)
        {
            return;
        }

        var place = offer;
        Close();
        HouseAdOffers.Open(place);
    }

    /// <summary>The card's close button.</summary>
    public void Close()
    {
        if (finished)
        {
            return;
        }

        finished = true;
        Destroy(GameObject);
        if (rewarded)
        {
            onFinished?.Invoke(left <= 0f);
        }
        else
        {
            onClosed?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!rewarded || left <= 0f)
        {
            return;
        }

        // Wall time, not game time: a paused or slowed game must not stretch the advert.
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        if (countdownLabel is not null)
        {
            countdownLabel.Text = !rewarded ? offer?.Message ?? "Thanks for playing SnipSnack!"
                : left > 0f ? string.Create(CultureInfo.InvariantCulture, $"Your reward in {MathF.Ceiling(left):0}")
                : "Reward earned!";
        }

        if (closeLabel is not null)
        {
            closeLabel.Text = rewarded && left > 0f ? "Skip" : "Close";
        }
    }
}

using System.Globalization;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Progress;

/// <summary>Shows the coin balance in the label of its own object, once, on its first frame.</summary>
public sealed class CurrencyBallance : Component
{
    protected override void Start()
    {
        if (GetComponent<Label>() is { } label)
        {
            label.Text = CurrencyController.GetBalance().ToString(CultureInfo.InvariantCulture);
        }
    }
}

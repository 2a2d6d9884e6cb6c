using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>. <see cref="Graphic"/> (a check mark, an
/// "on" picture) is shown only while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    [Serialized]
    private bool isOn = true;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public GameEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Raise(value);
        }
    }

    /// <summary>The graphic shown while on and hidden while off.</summary>
    [field: Serialized]
    public UiGraphic? Graphic
    {
        get;
        set
        {
            field = value;
            ShowGraphic();
        }
    }

    /// <summary>Sets the value and its graphic without raising <see cref="OnValueChanged"/> (for showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    internal override void Activate() => IsOn = !isOn;

    private protected override void OnControlEnabled() => ShowGraphic();

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = isOn;
        }
    }
}

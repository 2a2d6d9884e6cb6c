using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Audio;

/// <summary>A two-state button: the image on its object shows <see cref="on"/> or <see cref="off"/>.</summary>
public class TButton : Component
{
    public bool isOn;
    public Sprite? on;
    public Sprite? off;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            UpdateButtons();
        }
    }

    /// <summary>Flips the state; bound to the button's click in the scene data.</summary>
    public virtual void Toggle()
    {
        isOn = !isOn;
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Sprite = isOn ? on : off;
        }
    }
}

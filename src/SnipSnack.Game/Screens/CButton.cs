using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Two looks for a button, active and inactive: <see cref="SetActiveSprite"/> swaps the sprites of
/// <see cref="images"/>, recolours the label on <see cref="buttonText"/> and switches the
/// interactable flag of <see cref="button"/>. Level buttons and the gravity switch use it.
/// </summary>
public sealed class CButton : Component
{
    /// <summary>Images whose sprites follow the state.</summary>
    public Image?[] images = [];

    /// <summary><c>activeSprites[i]</c> is shown by <c>images[i]</c> while active.</summary>
    public Sprite?[] activeSprites = [];

    /// <summary><c>inactiveSprites[i]</c> is shown by <c>images[i]</c> while inactive.</summary>
    public Sprite?[] inactiveSprites = [];

    public Color activeTextColor = Color.White;
    public Color inActiveTextColor = new(0.6f, 0.6f, 0.6f);

    /// <summary>Its interactable flag follows the state; none leaves clicks alone.</summary>
    public Button? button;

    /// <summary>The object carrying the button's label, or none.</summary>
    public GameObject? buttonText;

    private bool isActive;

    public bool IsActive() => isActive;

    public void SetText(string text)
    {
        if (buttonText is not null)
        {
            CExtension.SetText(buttonText, text);
        }
    }

    public void SetActiveSprite(bool isActive)
    {
        this.isActive = isActive;
        if (button is not null)
        {
            button.Interactable = isActive;
        }

        if (buttonText?.GetComponent<Label>() is { } label)
        {
            label.Color = isActive ? activeTextColor : inActiveTextColor;
        }

        var sprites = isActive ? activeSprites : inactiveSprites;
        for (int i = 0; i < images.Length; i++)
        {
            // Short sprite lists were reported when the button woke; the images without a sprite keep theirs.
            if (images[i] is { } image && i < sprites.Length)
            {
                image.Sprite = sprites[i];
            }
        }
    }

    protected override void Awake()
    {
        if (activeSprites.Length < images.Length || inactiveSprites.Length < images.Length)
        {
            Log.Error($"CButton on \"{GameObject.Path}\" has {images.Length} images but {activeSprites.Length} active and {inactiveSprites.Length} inactive sprites; each image needs one of each");
        }
    }
}

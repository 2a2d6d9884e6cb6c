using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// Base of the interface's controls (buttons and toggles): an interactable flag and a look per
/// state. The look tints <see cref="TargetGraphic"/> with the state's colour and, when the state
/// has a sprite and the graphic is an image, shows that sprite instead of the image's own.
/// The <see cref="UiEventSystem"/> drives hover and press; a press released over the control it
/// started on is a click.
/// </summary>
/// <remarks>
/// A control takes the pointer through any raycast target at or under its object: a press on
/// a button's picture or on an icon inside it is a press on the button.
/// </remarks>
public abstract class Selectable : Component
{
    [Serialized]
    private bool interactable = true;

    [Serialized]
    private UiGraphic? targetGraphic;

    [Serialized]
    private Color normalColor = Color.White;

    [Serialized]
    private Color hoverColor = new(0.96f, 0.96f, 0.96f);

    [Serialized]
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    [Serialized]
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [Serialized]
    private Sprite? hoverSprite;

    [Serialized]
    private Sprite? pressedSprite;

    [Serialized]
    private Sprite? disabledSprite;

    private bool hovered;
    private bool pressed;

    /// <summary>Whether it reacts to the pointer. A control that is not still stops presses from reaching what lies under it.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                RefreshLook();
            }
        }
    }

    /// <summary>The graphic that shows the state (the first graphic on the object when not set).</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != value)
            {
                ClearLook();
                targetGraphic = value;
                RefreshLook();
            }
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set
        {
            normalColor = value;
            RefreshLook();
        }
    }

    public Color HoverColor
    {
        get => hoverColor;
        set
        {
            hoverColor = value;
            RefreshLook();
        }
    }

    public Color PressedColor
    {
        get => pressedColor;
        set
        {
            pressedColor = value;
            RefreshLook();
        }
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set
        {
            disabledColor = value;
            RefreshLook();
        }
    }

    /// <summary>Shown while hovered; none keeps the image's own sprite.</summary>
    public Sprite? HoverSprite
    {
        get => hoverSprite;
        set
        {
            hoverSprite = value;
            RefreshLook();
        }
    }

    public Sprite? PressedSprite
    {
        get => pressedSprite;
        set
        {
            pressedSprite = value;
            RefreshLook();
        }
    }

    public Sprite? DisabledSprite
    {
        get => disabledSprite;
        set
        {
            disabledSprite = value;
            RefreshLook();
        }
    }

    /// <summary>The control's layout (added on first use when the object has none).</summary>
    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>The look it shows now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!interactable)
            {
                return SelectionState.Disabled;
            }

            if (pressed && hovered)
            {
                return SelectionState.Pressed;
            }

            return hovered ? SelectionState.Hover : SelectionState.Normal;
        }
    }

    /// <summary>Whether the pointer is over it.</summary>
    public bool IsHovered => hovered;

    /// <summary>Whether a press that started on it is still held.</summary>
    public bool IsPressed => pressed;

    internal void SetPointerState(bool isHovered, bool isPressed)
    {
        if (hovered == isHovered && pressed == isPressed)
        {
            return;
        }

        hovered = isHovered;
        pressed = isPressed;
        RefreshLook();
    }

    /// <summary>A press and release over this control: what the control does on a click.</summary>
    internal abstract void Activate();

    protected internal sealed override void Awake()
    {
        RectTransform.Ensure(GameObject);
        targetGraphic ??= GetComponent<UiGraphic>();
    }

    protected internal sealed override void OnEnable()
    {
        RefreshLook();
        OnControlEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        hovered = false;
        pressed = false;
        World.Graphics.Ui.Forget(this);
        ClearLook();
    }

    private protected virtual void OnControlEnabled()
    {
    }

    private void RefreshLook()
    {
        if (targetGraphic is null || !IsActiveAndEnabled)
        {
            return;
        }

        var state = CurrentState;
        targetGraphic.StateTint = state switch
        {
            SelectionState.Hover => hoverColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        if (targetGraphic is Image image)
        {
            image.OverrideSprite = state switch
            {
                SelectionState.Hover => hoverSprite,
                SelectionState.Pressed => pressedSprite,
                SelectionState.Disabled => disabledSprite,
                _ => null,
            };
        }
    }

    private void ClearLook()
    {
        if (targetGraphic is null)
        {
            return;
        }

        targetGraphic.StateTint = Color.White;
        if (targetGraphic is Image image)
        {
            image.OverrideSprite = null;
        }
    }
}

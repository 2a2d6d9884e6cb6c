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
    private UiGraphic? targetGraphic;

    private bool hovered;
    private bool pressed;

    /// <summary>Whether it reacts to the pointer. A control that is not still stops presses from reaching what lies under it.</summary>
    [field: Serialized]
    public bool Interactable
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                RefreshLook();
            }
        }
    } = true;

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

    [field: Serialized]
    public Color NormalColor
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    } = Color.White;

    [field: Serialized]
    public Color HoverColor
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    } = new(0.96f, 0.96f, 0.96f);

    [field: Serialized]
    public Color PressedColor
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    } = new(0.78f, 0.78f, 0.78f);

    [field: Serialized]
    public Color DisabledColor
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown while hovered; none keeps the image's own sprite.</summary>
    [field: Serialized]
    public Sprite? HoverSprite
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    }

    [field: Serialized]
    public Sprite? PressedSprite
    {
        get;
        set
        {
            field = value;
            RefreshLook();
        }
    }

    [field: Serialized]
    public Sprite? DisabledSprite
    {
        get;
        set
        {
            field = value;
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
            if (!Interactable)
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
            SelectionState.Hover => HoverColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        if (targetGraphic is Image image)
        {
            image.OverrideSprite = state switch
            {
                SelectionState.Hover => HoverSprite,
                SelectionState.Pressed => PressedSprite,
                SelectionState.Disabled => DisabledSprite,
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

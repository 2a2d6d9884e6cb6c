using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// Gives its element one place in a portrait window and another in a landscape one, and moves it
/// when the window turns. Placed as soon as it wakes, so the first frame is already right.
/// </summary>
public sealed class OrientationLayout : Component
{
    public RectPlacement portrait;
    public RectPlacement landscape;

    private RectTransform? rect;
    private int applied = -1;

    /// <summary>Whether the landscape place is the one in use.</summary>
    public bool IsLandscape => applied == 1;

    public static OrientationLayout Add(RectTransform rect, RectPlacement portrait, RectPlacement landscape)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var layout = rect.GameObject.AddComponent<OrientationLayout>();
        layout.portrait = portrait;
        layout.landscape = landscape;
        layout.Apply();
        return layout;
    }

    /// <summary>Places the element for the window as it is now.</summary>
    public void Apply()
    {
        rect ??= RectTransform.Ensure(GameObject);
        bool wide = ScreenShape.IsLandscape(World.Screen);
        (wide ? landscape : portrait).ApplyTo(rect);
        applied = wide ? 1 : 0;
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate()
    {
        if ((applied == 1) != ScreenShape.IsLandscape(World.Screen))
        {
            Apply();
        }
    }
}

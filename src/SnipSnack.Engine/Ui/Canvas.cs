using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// The root of a piece of interface: its elements (the objects under it with a
/// <see cref="RectTransform"/>) are laid out in canvas units and drawn in hierarchy order, parents
/// before children. The canvas fills the screen; one canvas unit is <see cref="ScaleFactor"/>
/// pixels, chosen so that the <see cref="ReferenceResolution"/> fits the window the way
/// <see cref="MatchWidthOrHeight"/> asks: 0 keeps the reference width across the window,
/// 1 the reference height, values between blend the two (on a log scale, as canvas scalers do).
/// </summary>
/// <remarks>
/// Canvases draw by ascending <see cref="SortingOrder"/> (ties in the order they came alive).
/// With no <see cref="WorldCamera"/> (or a camera that is not live) a canvas is a screen overlay
/// drawn over every camera; with one, it is drawn right after that camera's world drawers.
/// A canvas under another canvas is a separate canvas: it takes its scale from the root canvas,
/// is laid out inside its parent element, and draws by its own sorting order.
/// </remarks>
public sealed class Canvas : Component
{
    [field: Serialized]
    public int SortingOrder { get; set; }

    /// <summary>The design size of the interface in canvas units, e.g. 1080 x 1920 for a portrait phone.</summary>
    [field: Serialized]
    public Vector2 ReferenceResolution
    {
        get;
        set => field = Vector2.Max(value, Vector2.One);
    } = new(1080f, 1920f);

    /// <summary>0: fit the reference width; 1: fit the reference height; between: a blend.</summary>
    [field: Serialized]
    public float MatchWidthOrHeight
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false the canvas uses <see cref="ConstantScaleFactor"/> pixels per unit whatever the window.</summary>
    [field: Serialized]
    public bool ScaleWithScreenSize { get; set; } = true;

    [field: Serialized]
    public float ConstantScaleFactor
    {
        get;
        set => field = Math.Max(1e-4f, value);
    } = 1f;

    /// <summary>The camera this canvas draws with; none for a screen overlay.</summary>
    [field: Serialized]
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera after whose drawers the canvas is drawn, or none when it is an overlay.</summary>
    public Camera? DrawCamera => WorldCamera is { IsActiveAndEnabled: true } ? WorldCamera : null;

    /// <summary>The outermost enabled canvas above (or at) this one; its scale holds for every canvas under it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { Enabled: true })
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? OwnScaleFactor(World.Screen.Width, World.Screen.Height) : root.ScaleFactor;
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by the scale).</summary>
    public Vector2 Size => new Vector2(World.Screen.Width, World.Screen.Height) / ScaleFactor;

    internal long DrawSequence { get; set; }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the canvas's live graphics in drawing
    /// order: depth-first through the hierarchy, each object's graphics in component order before
    /// its children. Inactive objects and nested canvases (which draw themselves) are left out.
    /// </summary>
    public void GetDrawList(List<UiGraphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (IsActiveAndEnabled)
        {
            Collect(GameObject, results, isRoot: true);
        }
    }

    /// <summary>The top-most raycast target of this canvas under a screen point, or none.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint) => IsActiveAndEnabled ? HitTest(GameObject, screenPoint, isRoot: true) : null;

    protected internal override void Awake() => RectTransform.Ensure(GameObject);

    protected internal override void OnEnable() => World.Graphics.AddCanvas(this);

    protected internal override void OnDisable() => World.Graphics.RemoveCanvas(this);

    private float OwnScaleFactor(int screenWidth, int screenHeight)
    {
        if (!ScaleWithScreenSize)
        {
            return ConstantScaleFactor;
        }

        float logWidth = MathF.Log2(Math.Max(1, screenWidth) / ReferenceResolution.X);
        float logHeight = MathF.Log2(Math.Max(1, screenHeight) / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * MatchWidthOrHeight));
    }

    private static bool IsOtherCanvas(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            return false;
        }

        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Canvas { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void Collect(GameObject go, List<UiGraphic> results, bool isRoot)
    {
        if (!go.ActiveInHierarchy || IsOtherCanvas(go, isRoot))
        {
            return;
        }

        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiGraphic { IsActiveAndEnabled: true } g)
            {
                results.Add(g);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, results, isRoot: false);
        }
    }

    private static UiGraphic? HitTest(GameObject go, Vector2 point, bool isRoot)
    {
        if (!go.ActiveInHierarchy || IsOtherCanvas(go, isRoot))
        {
            return null;
        }

        // Reverse drawing order: children (last first), then this object's graphics (last first).
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i].GameObject, point, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        var list = go.Components;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is UiGraphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.RectTransform.ContainsScreenPoint(point))
            {
                return g;
            }
        }

        return null;
    }
}

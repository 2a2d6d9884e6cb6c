using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// The layout of an interface element inside its parent element: anchors pick a point or an
/// area of the parent (0..1 each way, (0, 0) the bottom-left corner), <see cref="SizeDelta"/> is
/// what the element adds to the anchored area, <see cref="Pivot"/> is the point of the element
/// (0..1) that sits <see cref="AnchoredPosition"/> away from the anchors, in canvas units, y up.
/// A root canvas fills the screen whatever its own settings.
/// </summary>
/// <remarks>
/// The object's <see cref="Transform"/> still counts, so tweens and animation clips can move
/// interface objects: its local position (x, y) is added to the anchored position, and its local
/// scale and rotation act about the pivot (children follow). Rectangles are computed on demand
/// from the current window size, never cached, so a resize shows at once.
/// The parent element is the nearest ancestor with a RectTransform; an element with none is laid
/// out against the whole screen at one unit per pixel.
/// </remarks>
public sealed class RectTransform : Component
{
    [field: Serialized]
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [field: Serialized]
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [field: Serialized]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits relative to the anchors' reference point, in canvas units (y up).</summary>
    [field: Serialized]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The element's size minus the size of the anchored area; the plain size when both anchors coincide.</summary>
    [field: Serialized]
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The nearest ancestor element, or none when this one is laid out against the screen.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r is not null && !r.IsDestroying)
                {
                    return r;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle in the element's own space: canvas units, y up, origin at the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>Maps the element's own space (see <see cref="Rect"/>) to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(out _, out var m);
            return m;
        }
    }

    /// <summary>The drawn rectangle on screen in pixels (top-left origin): the box around its corners when turned.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var rect, out var m);
            return ScreenBox(rect, m);
        }
    }

    /// <summary>Screen pixels per unit of the element's own space, along its x and y axes (canvas scale times transform scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = LocalToScreen;
            return new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        }
    }

    /// <summary>How far the element is turned on screen, in degrees clockwise (the way a y-down renderer counts).</summary>
    public float ScreenRotation
    {
        get
        {
            var m = LocalToScreen;
            return MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Sets the anchors to the parent's corners and clears the offsets: the element covers its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Screen position of a point of the element's rectangle given as 0..1 from its bottom-left corner.</summary>
    public Vector2 ScreenPointAt(Vector2 normalized)
    {
        Resolve(out var rect, out var m);
        return Vector2.Transform(rect.Position + (normalized * rect.Size), m);
    }

    /// <summary>Whether a screen point (pixels, top-left origin) falls on the element, turns and scales included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(out var rect, out var m);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return false; // scaled to nothing
        }

        Vector2 local = Vector2.Transform(screen, inverse);
        return Normalized(rect).Contains(local);
    }

    /// <summary>The element on <paramref name="go"/>, added when it has none.</summary>
    public static RectTransform Ensure(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    internal static Rect ScreenBox(Rect rect, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        Vector2 c = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The rectangle in own space and the map from own space to the screen, worked out from the root down.</summary>
    internal void Resolve(out Rect rect, out Matrix3x2 toScreen)
    {
        var parent = ParentRect;
        int screenHeight = World.Screen.Height;
        if (parent is null && GameObject.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            // A root canvas covers the screen: origin at its pivot, one unit = ScaleFactor pixels.
            float s = canvas.ScaleFactor;
            Vector2 size = new Vector2(World.Screen.Width, screenHeight) / s;
            Vector2 pivotAt = Pivot * size;
            rect = new Rect(-pivotAt.X, -pivotAt.Y, size.X, size.Y);
            toScreen = Matrix3x2.CreateTranslation(pivotAt) * ScreenFlip(s, screenHeight);
            return;
        }

        Rect parentRect;
        Matrix3x2 parentToScreen;
        if (parent is null)
        {
            parentRect = new Rect(0f, 0f, World.Screen.Width, screenHeight);
            parentToScreen = ScreenFlip(1f, screenHeight);
        }
        else
        {
            parent.Resolve(out parentRect, out parentToScreen);
        }

        Vector2 aMin = parentRect.Position + (AnchorMin * parentRect.Size);
        Vector2 aMax = parentRect.Position + (AnchorMax * parentRect.Size);
        Vector2 extent = aMax - aMin + SizeDelta;
        var t = Transform;
        Vector3 offset = t.LocalPosition;
        Vector2 pivotPosition = aMin + ((aMax - aMin) * Pivot) + AnchoredPosition + new Vector2(offset.X, offset.Y);
        rect = new Rect(-Pivot.X * extent.X, -Pivot.Y * extent.Y, extent.X, extent.Y);
        Vector3 scale = t.LocalScale;
        Matrix3x2 local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(t.LocalRotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(pivotPosition);
        toScreen = local * parentToScreen;
    }

    // Canvas space is y up from the bottom of the screen; the screen is y down from the top.
    private static Matrix3x2 ScreenFlip(float scale, int screenHeight) =>
        Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, screenHeight);

    // A negative size (a size delta larger than the area) still has an inside to hit.
    private static Rect Normalized(Rect r) => Rect.FromMinMax(
        new Vector2(Math.Min(r.X, r.XMax), Math.Min(r.Y, r.YMax)),
        new Vector2(Math.Max(r.X, r.XMax), Math.Max(r.Y, r.YMax)));
}

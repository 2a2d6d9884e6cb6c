using System.Numerics;
using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// Base of the world drawers (sprites, lines, trails, particle effects): a sorting order and a
/// material. A live renderer is listed in <see cref="GraphicsRegistry"/>, which hands the backend
/// a sorted draw list per camera.
/// </summary>
/// <remarks>
/// Materials follow the usual asset rule. <see cref="SharedMaterial"/> is whatever the renderer
/// draws with, often an asset that other renderers use too. The first read of
/// <see cref="Material"/> replaces it with a copy the renderer owns, so changing that copy (a rope
/// fading out) changes this renderer alone; later reads return the same copy. A clone of the
/// object starts out sharing the original's current material and makes its own copy the same way.
/// </remarks>
public abstract class Renderer : Component
{
    [Serialized]
    private Material? sharedMaterial;

    // Not data: a clone must make its own copy rather than inherit ownership of ours.
    private bool ownsMaterial;

    /// <summary>Higher orders draw on top; see <see cref="GraphicsRegistry.GetDrawList"/> for ties.</summary>
    [field: Serialized]
    public int SortingOrder { get; set; }

    /// <summary>The material drawn with, without making a copy. Setting it shares the given material.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes a default
    /// one when there is none). Setting it makes the given material this renderer's own, as is.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                sharedMaterial = sharedMaterial is null
                    ? new Material("Default")
                    : new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                ownsMaterial = true;
            }

            return sharedMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Whether the renderer has anything to draw now (a sprite, two points, a live particle).</summary>
    public abstract bool HasContent { get; }

    /// <summary>The world-space box around what it draws; an empty box at the object when it draws nothing.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Registration order in the graphics registry: the last tie-breaker of the draw order.</summary>
    internal long DrawSequence { get; set; }

    /// <summary>World z captured when the draw list was filled, so sorting reads a field.</summary>
    internal float DrawZ { get; set; }

    protected internal sealed override void OnEnable()
    {
        World.Graphics.AddRenderer(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        World.Graphics.RemoveRenderer(this);
        OnRendererDisabled();
    }

    private protected Bounds EmptyBounds()
    {
        Vector3 p = Transform.Position;
        return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
    }

    /// <summary>The box around points, grown by half a width on every side.</summary>
    private protected static Bounds Around(Bounds points, float width)
    {
        var half = new Vector2(width * 0.5f);
        return new Bounds(points.Min - half, points.Max + half);
    }

    private protected virtual void OnRendererEnabled()
    {
    }

    private protected virtual void OnRendererDisabled()
    {
    }
}

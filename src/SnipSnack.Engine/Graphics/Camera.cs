using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// An orthographic camera looking down the view axis. It shows <see cref="OrthographicSize"/>
/// world units above and below its position; the width follows the screen's proportions.
/// Cameras draw in order of <see cref="Depth"/>; the one tagged "MainCamera" with the lowest
/// depth is the world's main camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    [field: Serialized]
    public float OrthographicSize
    {
        get;
        set => field = Math.Max(1e-4f, value);
    } = 5f;

    [field: Serialized]
    public float Depth { get; set; }

    [field: Serialized]
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);

    /// <summary>Whether the camera fills the screen with its background colour before drawing.</summary>
    [field: Serialized]
    public bool ClearBackground { get; set; } = true;

    /// <summary>The layers this camera draws (bit per layer).</summary>
    [field: Serialized]
    public int CullingMask { get; set; } = -1;

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Half the visible width, in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / PixelHeight;

    /// <summary>A screen point (pixels, origin top left) as a world point on the camera's plane (z 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Vector3 p = Transform.Position;
        float u = UnitsPerPixel;
        float x = (screen.X - (PixelWidth * 0.5f)) * u;
        float y = ((PixelHeight * 0.5f) - screen.Y) * u;
        Vector2 rotated = MathUtil.Rotate(new Vector2(x, y), Transform.Rotation);
        return new Vector3(p.X + rotated.X, p.Y + rotated.Y, 0f);
    }

    /// <summary>A world point as a screen point in pixels (origin top left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Transform.Position;
        Vector2 local = MathUtil.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Transform.Rotation);
        float ppu = 1f / UnitsPerPixel;
        return new Vector2((local.X * ppu) + (PixelWidth * 0.5f), (PixelHeight * 0.5f) - (local.Y * ppu));
    }

    protected internal override void OnEnable() => World.Graphics.AddCamera(this);

    protected internal override void OnDisable() => World.Graphics.RemoveCamera(this);
}

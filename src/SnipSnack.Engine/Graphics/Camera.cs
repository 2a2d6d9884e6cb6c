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

    [Serialized]
    private float orthographicSize = 5f;

    [Serialized]
    private float depth;

    [Serialized]
    private Color backgroundColor = new(0.2f, 0.3f, 0.45f);

    [Serialized]
    private bool clearBackground = true;

    [Serialized]
    private int cullingMask = -1;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = Math.Max(1e-4f, value);
    }

    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Whether the camera fills the screen with its background colour before drawing.</summary>
    public bool ClearBackground
    {
        get => clearBackground;
        set => clearBackground = value;
    }

    /// <summary>The layers this camera draws (bit per layer).</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Half the visible width, in world units.</summary>
    public float HalfWidth => orthographicSize * Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * orthographicSize / PixelHeight;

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

/*
 * Centres a sprite on the main camera and scales it to the view, once at start and again in
 * LateUpdate whenever the camera's half-extents change.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Screens;

/// <summary>Keeps a backdrop picture covering the main camera's whole view, whatever the window's shape.</summary>
public sealed class BackdropFit : Component
{
    private SpriteRenderer? backdrop;
    private float lastHalfWidth;
    private float lastHalfHeight;

    protected override void Start()
    {
        backdrop = GetComponent<SpriteRenderer>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        // Leaving before the sizes are stored lets a later frame still fit once camera and sprite
        // exist.
        if (World.Graphics.MainCamera is not { } camera || backdrop?.Sprite is not { } sprite)
        {
            return;
        }

        float halfWidth = camera.HalfWidth;
        float halfHeight = camera.OrthographicSize;
        if (halfWidth == lastHalfWidth && halfHeight == lastHalfHeight)
        {
            return;
        }

        lastHalfWidth = halfWidth;
        lastHalfHeight = halfHeight;
        var size = sprite.Size;
        // The larger ratio covers both axes: a 5.6 by 10 view and a 4 by 8 sprite give max(1.4,
        // 1.25) * 1.02 = 1.428.
        float scale = MathF.Max(2f * halfWidth / size.X, 2f * halfHeight / size.Y) * 1.02f;
        var cam = camera.Transform.Position;
        Transform.Position = new Vector3(cam.X, cam.Y, Transform.Position.Z);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

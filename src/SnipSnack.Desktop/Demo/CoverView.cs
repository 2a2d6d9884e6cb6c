/*
 * Recomputes one uniform scale in every late update, from the camera's half extents and the
 * sprite's size.
 */
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Desktop.Demo;

/// <summary>Scales the backdrop so it covers the camera's view whatever the window's shape.</summary>
internal sealed class CoverView : Component
{
    public Camera? view;

    private SpriteRenderer? backdrop;

    protected override void Start() => backdrop = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (view is null || backdrop?.Sprite is not { } sprite)
        {
            return;
        }

        var size = sprite.Size;
        // A view 16 high over a sprite 12 high needs 1.33; the needier axis wins, with 1 as floor.
        float scale = Math.Max(1f, Math.Max(2f * view.HalfWidth / size.X, 2f * view.OrthographicSize / size.Y));
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }
}

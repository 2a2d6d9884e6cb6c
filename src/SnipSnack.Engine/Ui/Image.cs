using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// A picture filling its element, tinted by its colour; with no sprite a plain rectangle of that
/// colour (dimming overlays are that). With <see cref="PreserveAspect"/> the sprite keeps its
/// proportions inside the element, placed by the element's pivot.
/// </summary>
public sealed class Image : UiGraphic, ISpriteHolder
{
    [field: Serialized]
    public Sprite? Sprite { get; set; }

    [field: Serialized]
    public bool PreserveAspect { get; set; }

    /// <summary>The picture to draw now: a button's state sprite when one is showing, else <see cref="Sprite"/>.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>The area the picture covers, in the element's own space (see <see cref="RectTransform.Rect"/>).</summary>
    public Rect LocalDrawRect
    {
        get
        {
            var layout = RectTransform;
            var rect = layout.Rect;
            var shown = ActiveSprite;
            if (!PreserveAspect || shown is null || rect.Width <= 0f || rect.Height <= 0f)
            {
                return rect;
            }

            Vector2 spriteSize = shown.Size;
            if (spriteSize.X <= 0f || spriteSize.Y <= 0f)
            {
                return rect;
            }

            float spriteAspect = spriteSize.X / spriteSize.Y;
            Vector2 p = layout.Pivot;
            if (rect.Width / rect.Height > spriteAspect)
            {
                float width = rect.Height * spriteAspect;
                return new Rect(rect.X + ((rect.Width - width) * p.X), rect.Y, width, rect.Height);
            }

            float height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * p.Y), rect.Width, height);
        }
    }

    /// <summary>The box the picture covers on screen, in pixels (top-left origin).</summary>
    public Rect ScreenDrawRect => RectTransform.ScreenBox(LocalDrawRect, RectTransform.LocalToScreen);

    /// <summary>A button's state sprite, shown instead of <see cref="Sprite"/> while set.</summary>
    internal Sprite? OverrideSprite { get; set; }
}

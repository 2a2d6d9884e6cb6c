using SnipSnack.Engine.Mathematics;
using SnipSnack.Engine.Ui;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A level tile's answers to the player: a quick "no" shake when a locked tile is tapped, a
/// warm pulse on the tile to play next after a win, and a steady warm tint on the tile the keys
/// point at (the pulse, when both, says more and wins). The shake turns the tile about its middle, so it
/// never fights the page's layout, which places and scales the tiles.
/// </summary>
public sealed class TileFeedback : Component
{
    /// <summary>Seconds of the shake: short enough to be an answer, not a show.</summary>
    public const float ShakeSeconds = 0.45f;

    /// <summary>Widest turn of the shake, in degrees, dying away to nothing.</summary>
    public const float ShakeDegrees = 9f;

    /// <summary>Back-and-forth swings in one shake.</summary>
    public const float ShakeSwings = 3f;

    /// <summary>Seconds of one pulse of the highlight: a calm beat that still catches the eye.</summary>
    public const float PulseSeconds = 1.1f;

    /// <summary>The highlight's warmest tint, gold over the tile's own colours.</summary>
    public static readonly Color PulseColor = new(1f, 0.86f, 0.42f);

    /// <summary>The tint of the tile the keys point at: the pulse's gold, held, so the two read as one family.</summary>
    public static readonly Color FocusColor = new(1f, 0.8f, 0.35f);

    /// <summary>The tile's picture, tinted by the highlight.</summary>
    public Image? image;

    private float shakeLeft;
    private bool highlighted;
    private bool focused;

    public bool IsShaking => shakeLeft > 0f;

    public bool IsHighlighted => highlighted;

    public void Shake() => shakeLeft = ShakeSeconds;

    public bool IsFocused => focused;

    public void Highlight() => highlighted = true;

    /// <summary>Marks the tile as the one Enter opens, or takes the mark away.</summary>
    public void Focus(bool on)
    {
        if (on == focused)
        {
            return;
        }

        focused = on;
        if (image is not null && !highlighted)
        {
            image.Color = on ? FocusColor : Color.White;
        }
    }

    protected override void Update()
    {
        if (shakeLeft > 0f)
        {
            shakeLeft = MathF.Max(0f, shakeLeft - Time.DeltaTime);
            float t = 1f - (shakeLeft / ShakeSeconds);
            Transform.LocalRotation = ShakeDegrees * (1f - t) * MathF.Sin(MathF.Tau * ShakeSwings * t);
        }

        if (highlighted && image is not null)
        {
            float u = 0.5f - (0.5f * MathF.Cos(MathF.Tau * Time.Time / PulseSeconds));
            image.Color = Color.Lerp(Color.White, PulseColor, u);
        }
    }
}

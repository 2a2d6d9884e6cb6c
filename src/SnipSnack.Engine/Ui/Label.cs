using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// A line or block of text in its element. The engine only holds it; the backend measures and
/// draws the text with its font at <see cref="ScreenFontSize"/> pixels. Labels are not raycast
/// targets unless asked: text over the world should not swallow presses.
/// </summary>
public sealed class Label : UiGraphic
{
    [Serialized]
    private string text = string.Empty;

    [Serialized]
    private float fontSize = 40f;

    [Serialized]
    private TextAlignment alignment = TextAlignment.MiddleCenter;

    [Serialized]
    private bool wrap = true;

    [Serialized]
    private float lineSpacing = 1f;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Whether long text breaks into lines at the element's width (otherwise it runs past it).</summary>
    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = Math.Max(0f, value);
    }

    /// <summary>The font size in screen pixels: canvas scale and the element's vertical scale applied.</summary>
    public float ScreenFontSize => fontSize * RectTransform.ScreenScale.Y;
}

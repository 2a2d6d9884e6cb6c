using SnipSnack.Engine.Core;

namespace SnipSnack.Engine.Ui;

/// <summary>
/// A line or block of text in its element. The engine only holds it; the backend measures and
/// draws the text with its font at <see cref="ScreenFontSize"/> pixels. Labels are not raycast
/// targets unless asked: text over the world should not swallow presses.
/// </summary>
public sealed class Label : UiGraphic
{
    public Label() => RaycastTarget = false;

    [field: Serialized]
    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    [field: Serialized]
    public float FontSize
    {
        get;
        set => field = Math.Max(0f, value);
    } = 40f;

    [field: Serialized]
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether long text breaks into lines at the element's width (otherwise it runs past it).</summary>
    [field: Serialized]
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    [field: Serialized]
    public float LineSpacing
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    /// <summary>The font size in screen pixels: canvas scale and the element's vertical scale applied.</summary>
    public float ScreenFontSize => FontSize * RectTransform.ScreenScale.Y;
}

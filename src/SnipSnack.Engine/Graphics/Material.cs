using System.Numerics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// How a line, trail or sprite is painted: a main texture with its tiling and offset, a main
/// colour and any number of named colours. A material is an asset: several renderers may share
/// one, so a change shows on all of them. A renderer's own copy (see
/// <see cref="Renderer.Material"/>) is the way to change one renderer alone.
/// </summary>
/// <remarks>
/// The renderer draws with <see cref="Color"/> times <see cref="TintColor"/> times the drawer's
/// own vertex colours. Both well-known colours live in fields, so reading them every frame (the
/// rope fade does) costs no dictionary look-up.
/// </remarks>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";

    private Dictionary<string, Color>? otherColors;

    public Material(string name, Texture? mainTexture = null)
    {
        Name = name;
        MainTexture = mainTexture;
    }

    /// <summary>A copy with its own colours, tiling and offset; the texture is shared.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        MainTexture = source.MainTexture;
        Color = source.Color;
        TintColor = source.TintColor;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        if (source.otherColors is { Count: > 0 })
        {
            otherColors = new Dictionary<string, Color>(source.otherColors, StringComparer.Ordinal);
        }
    }

    public string Name { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>The "_Color" property; white unless set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The "_TintColor" property; white unless set. Fading a rope lowers its alpha.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Repeats of the main texture per texture unit along (u, v); (1, 1) unless set.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    public bool HasColor(string name) =>
        name is ColorProperty or TintColorProperty || (otherColors?.ContainsKey(name) ?? false);

    /// <summary>A named colour; white for a name never set (so a tint that was never set tints nothing).</summary>
    public Color GetColor(string name)
    {
        switch (name)
        {
            case ColorProperty:
                return Color;
            case TintColorProperty:
                return TintColor;
            default:
                return otherColors is not null && otherColors.TryGetValue(name, out var c) ? c : Color.White;
        }
    }

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case ColorProperty:
                Color = value;
                break;
            case TintColorProperty:
                TintColor = value;
                break;
            default:
                otherColors ??= new Dictionary<string, Color>(StringComparer.Ordinal);
                otherColors[name] = value;
                break;
        }
    }

    public override string ToString() => Name;
}

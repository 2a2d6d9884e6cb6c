/*
 * Holds the shared colours as read-only values set once, when the class is first used. Most come
 * in families of a light, a middle and a shade tone, which the painters pass together, in that
 * order, to the shading helpers and gradients. Several pictures draw on the same entry, so
 * changing one recolours them all.
 */
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>The colours the game's pictures share, so that every part reads as one hand drew it.</summary>
internal static class Palette
{
    // Outlines are a deep warm brown rather than black: softer, and they sit well on the orange fur.
    public static readonly Color Outline = Color.FromHex("#4a2616");
    public static readonly Color OutlineSoft = Color.FromHex("#7a4326");

    public static readonly Color FurLight = Color.FromHex("#ffc46b");
    public static readonly Color Fur = Color.FromHex("#f7963a");
    public static readonly Color FurShade = Color.FromHex("#d86a22");
    /// <summary>
    /// Only a few steps from FurShade, so the tail's stripes stand out on its lit side and almost
    /// melt into its shaded one.
    /// </summary>
    public static readonly Color FurStripe = Color.FromHex("#d4671f");

    public static readonly Color CreamLight = Color.FromHex("#fffaf0");
    public static readonly Color Cream = Color.FromHex("#fff0d4");
    public static readonly Color CreamShade = Color.FromHex("#f2cf9d");

    public static readonly Color Pink = Color.FromHex("#ff8aa1");
    public static readonly Color PinkLight = Color.FromHex("#ffc2cf");
    public static readonly Color PinkShade = Color.FromHex("#e0577a");

    public static readonly Color EyeWhite = Color.FromHex("#ffffff");
    public static readonly Color EyeShade = Color.FromHex("#dfe6f2");
    public static readonly Color IrisLight = Color.FromHex("#9be86a");
    public static readonly Color Iris = Color.FromHex("#3fb54a");
    public static readonly Color IrisDark = Color.FromHex("#1f7a3a");
    public static readonly Color Pupil = Color.FromHex("#1d1420");

    public static readonly Color MouthInside = Color.FromHex("#8c1f35");
    /// <summary>
    /// The centre of an open mouth's radial fill; MouthInside is the lighter tone it reaches
    /// towards the lips.
    /// </summary>
    public static readonly Color MouthDeep = Color.FromHex("#4e0c1f");
    public static readonly Color Tooth = Color.FromHex("#fffdf7");

    public static readonly Color CandyRed = Color.FromHex("#ff3d6e");
    public static readonly Color CandyRedDark = Color.FromHex("#c81e4f");
    public static readonly Color CandyPale = Color.FromHex("#fff3f6");
    public static readonly Color CandyOutline = Color.FromHex("#6e1432");
    /// <summary>
    /// Does two jobs in the candy shards: the darkest tone of the pale chip and the lightest of the
    /// wrapper scrap.
    /// </summary>
    public static readonly Color WrapperLight = Color.FromHex("#ffd3e0");
    public static readonly Color Wrapper = Color.FromHex("#ff9dbb");
    public static readonly Color WrapperShade = Color.FromHex("#e86a93");

    public static readonly Color RopeLight = Color.FromHex("#f4d49a");
    public static readonly Color Rope = Color.FromHex("#d9a35e");
    /// <summary>
    /// Also colours the wide under-stroke of the bolt emitter's windings, so a change here shows
    /// beyond the ropes.
    /// </summary>
    public static readonly Color RopeShade = Color.FromHex("#a8713a");
    public static readonly Color RopeOutline = Color.FromHex("#5e3a1c");

    public static readonly Color BrassLight = Color.FromHex("#fff1b8");
    public static readonly Color Brass = Color.FromHex("#f2b83c");
    public static readonly Color BrassShade = Color.FromHex("#b87418");
    public static readonly Color PinBase = Color.FromHex("#8a5630");

    /// <summary>
    /// Given as channel fractions because it carries its own opacity, 0.38. The emitter and the
    /// gravity switch keep the tint but pass 0.5 through WithAlpha.
    /// </summary>
    public static readonly Color Shadow = new(0.16f, 0.07f, 0.03f, 0.38f);
}

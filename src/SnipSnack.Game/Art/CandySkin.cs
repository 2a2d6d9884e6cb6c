using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>How a candy skin decorates its sweet.</summary>
internal enum CandyPattern
{
    /// <summary>Arms winding from the middle out to the rim.</summary>
    Swirl,

    /// <summary>Rings round the middle, a target.</summary>
    Rings,

    /// <summary>Round spots scattered over it.</summary>
    Dots,

    /// <summary>Straight bands across it, slanting.</summary>
    Stripes,

    /// <summary>Little five-pointed stars on a dark sweet.</summary>
    Stars,
}

/// <summary>
/// One candy skin's look: the sweet's ground colour and the colours of its pattern (used in turn,
/// arm by arm or ring by ring), the colour its shading deepens to, and its wrapper's three
/// shades. Every skin has the first candy's shape and size, so it hangs and is caught the same.
/// </summary>
internal sealed record CandySkin(
    string Name,
    CandyPattern Pattern,
    Color Ground,
    Color[] Marks,
    Color Deep,
    Color WrapperLight,
    Color Wrapper,
    Color WrapperShade)
{
    /// <summary>The red swirl in a pink wrapper, the game's own candy.</summary>
    public static readonly CandySkin Classic = new("candy_0", CandyPattern.Swirl, Palette.CandyPale, [Palette.CandyRed], Palette.CandyRedDark, Palette.WrapperLight, Palette.Wrapper, Palette.WrapperShade);

    /// <summary>Every skin, in the order the candy catalogue lists them.</summary>
    public static IReadOnlyList<CandySkin> All { get; } =
    [
        Classic,
        new("candy_1", CandyPattern.Swirl, C("#f3fff8"), [C("#2fc486")], C("#168a5a"), C("#d4f7e6"), C("#8fe3bd"), C("#4fbf8e")),
        new("candy_2", CandyPattern.Rings, C("#eaf3ff"), [C("#3d7bf0"), C("#9cc2ff")], C("#1f4fb3"), C("#dbe8ff"), C("#9bbcf7"), C("#6a8fd9")),
        new("candy_3", CandyPattern.Stripes, C("#fffbe6"), [C("#ffd21f")], C("#d49b00"), C("#fff3c2"), C("#ffe07a"), C("#e8b83a")),
        new("candy_4", CandyPattern.Dots, C("#b46ae8"), [C("#f4dcff"), C("#ffffff")], C("#6f2aa8"), C("#ecd6ff"), C("#c9a0f0"), C("#9c6bd0")),
        new("candy_5", CandyPattern.Swirl, C("#fff4e8"), [C("#ff8a1f"), C("#ffc04a")], C("#d35f00"), C("#ffe2c2"), C("#ffb877"), C("#e8873f")),
        new("candy_6", CandyPattern.Rings, C("#8a5231"), [C("#f6e2c8"), C("#5d3218")], C("#3d1f0c"), C("#f2dcc4"), C("#d6aa82"), C("#a8784e")),
        new("candy_7", CandyPattern.Swirl, C("#ffffff"), [C("#ff4d5e"), C("#ffb02e"), C("#ffe83a"), C("#4fd06a"), C("#4a8cff"), C("#a45cf0")], C("#8a3ab0"), C("#fff1f7"), C("#f7c6e0"), C("#d994bd")),
        new("candy_8", CandyPattern.Dots, C("#ff5c8a"), [C("#ffffff")], C("#c21f55"), C("#e4f6ff"), C("#a9dcf7"), C("#6db5e0")),
        new("candy_9", CandyPattern.Stars, C("#2b2f74"), [C("#ffe36b"), C("#ffffff")], C("#131544"), C("#d8dcff"), C("#9aa2f0"), C("#6670cc")),
    ];

    private static Color C(string hex) => Color.FromHex(hex);
}

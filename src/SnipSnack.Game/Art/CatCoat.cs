using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Game.Art;

/// <summary>
/// One character's colours: the fur, its tabby stripes (or none), the pale fur of the belly, muzzle
/// and tail tip, and the eyes. Every character shares the cat's shapes, outline, nose, mouth
/// and whiskers; the coat is what tells them apart. <see cref="Suffix"/> ends the names of its
/// painted parts ("main_body00_1"); the first coat's parts keep the bare names.
/// </summary>
internal sealed record CatCoat(
    string Suffix,
    Color FurLight,
    Color Fur,
    Color FurShade,
    Color FurStripe,
    bool Striped,
    Color CreamLight,
    Color Cream,
    Color CreamShade,
    Color IrisLight,
    Color Iris,
    Color IrisDark)
{
    /// <summary>The orange tabby with green eyes, the game's own cat.</summary>
    public static readonly CatCoat Ginger = new(
        string.Empty, Palette.FurLight, Palette.Fur, Palette.FurShade, Palette.FurStripe, true,
        Palette.CreamLight, Palette.Cream, Palette.CreamShade, Palette.IrisLight, Palette.Iris, Palette.IrisDark);

    /// <summary>Every coat, in the order the character catalogue lists its characters.</summary>
    public static IReadOnlyList<CatCoat> All { get; } =
    [
        Ginger,

        // A grey-blue tabby with amber eyes.
        new("_1", C("#dfe6ef"), C("#a3b1c4"), C("#75859c"), C("#6b7a91"), true,
            C("#ffffff"), C("#f1f3f7"), C("#ccd3de"), C("#ffe08a"), C("#f2a62b"), C("#a8640f")),

        // Black all over, a smoky chest and yellow-green eyes.
        new("_2", C("#6b6985"), C("#3d3b54"), C("#24233a"), C("#24233a"), false,
            C("#b9b6cc"), C("#9794ad"), C("#74718c"), C("#f6ff9a"), C("#c9e23c"), C("#6f8c0c")),

        // White with the palest pink shadows and blue eyes.
        new("_3", C("#ffffff"), C("#f6f1f4"), C("#d9cdd6"), C("#e6dae2"), false,
            C("#ffffff"), C("#fff8fa"), C("#f0dbe3"), C("#c9ecff"), C("#4aa6ef"), C("#1b5ba3")),

        // A chocolate tabby with honey eyes.
        new("_4", C("#cf9a68"), C("#9a6238"), C("#6f4022"), C("#5f331a"), true,
            C("#fbead6"), C("#ecd0ad"), C("#cfa57a"), C("#fff0a6"), C("#eab23c"), C("#9a5c10")),
    ];

    /// <summary>The name of this coat's picture of <paramref name="part"/>.</summary>
    public string Name(string part) => part + Suffix;

    private static Color C(string hex) => Color.FromHex(hex);
}

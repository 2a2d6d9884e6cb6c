using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Art;

/// <summary>
/// One character's pictures by the names of the character's 45 parts: the 27 of the cat in a level
/// (<see cref="CatLayout.PartNames"/>) and the 18 of the preview (<see cref="PreviewLayout.PartNames"/>).
/// The preview reuses the level cat's pictures but for its body, which is the lower body, belly
/// and head painted as one, and its mouth, the closed smile.
/// </summary>
public sealed class CharacterArt
{
    private readonly Dictionary<string, Sprite> parts = new(StringComparer.Ordinal);

    internal CharacterArt(ArtLibrary art, CatCoat coat)
    {
        foreach (string part in CatLayout.PartNames)
        {
            parts[part] = art.CoatPart(coat, part);
        }

        foreach (string part in PreviewLayout.PartNames)
        {
            parts[part] = part switch
            {
                "home_body" => art.Get(coat.Name("home_body")),
                "home_mouth" => parts["main_mouth00"],
                _ => parts["main" + part["home".Length..]],
            };
        }
    }

    /// <summary>The 45 parts, level cat first, by part name.</summary>
    public IReadOnlyDictionary<string, Sprite> Parts => parts;

    public Sprite this[string part] => parts[part];
}

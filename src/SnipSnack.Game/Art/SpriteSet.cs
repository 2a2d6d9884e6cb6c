using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Art;

/// <summary>
/// A set of pictures made together (<see cref="Content.Preparation.MakeSprites"/>) and handed to
/// level files under their names: what every piece's art library holds beside its named pictures.
/// </summary>
public abstract class SpriteSet
{
    /// <summary>The set's pictures in the order they were painted.</summary>
    protected Sprite[] Sprites { get; init; } = [];

    public IReadOnlyList<Sprite> All => Sprites;

    /// <summary>Registers every sprite under its name, so level files can name them.</summary>
    public void AddTo(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var sprite in Sprites)
        {
            assets.Add(sprite.Name, sprite);
        }
    }
}

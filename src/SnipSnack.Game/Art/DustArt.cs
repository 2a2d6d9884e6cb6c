using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the dust the dust builders lay, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class DustArt : SpriteSet
{
    private static readonly Lazy<DustArt> SharedArt = new(static () => new DustArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private DustArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        var jobs = new List<Func<Sprite>>();
        for (int i = 0; i < DustPainter.Looks; i++)
        {
            int look = i;
            jobs.Add(() => DustPainter.Mote(look, ppu));
        }

        Sprites = Preparation.MakeSprites("dust", jobs, detail);
    }

    public static DustArt Shared => SharedArt.Value;

    /// <summary>The looks a piece of dust takes one of.</summary>
    public IReadOnlyList<Sprite> Motes => Sprites;
}

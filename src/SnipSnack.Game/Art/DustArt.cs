using System.Threading;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the dust the dust builders lay, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class DustArt
{
    private static readonly Lazy<DustArt> SharedArt = new(static () => new DustArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Sprite[] all;

    private DustArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        var jobs = new List<Func<Sprite>>();
        for (int i = 0; i < DustPainter.Looks; i++)
        {
            int look = i;
            jobs.Add(() => DustPainter.Mote(look, ppu));
        }

        all = Preparation.MakeSprites("dust", jobs, detail);
    }

    public static DustArt Shared => SharedArt.Value;

    /// <summary>The looks a piece of dust takes one of.</summary>
    public IReadOnlyList<Sprite> Motes => all;

    public IReadOnlyList<Sprite> All => all;

    /// <summary>Registers every sprite under its name, so level files can name them.</summary>
    public void AddTo(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var sprite in all)
        {
            assets.Add(sprite.Name, sprite);
        }
    }
}

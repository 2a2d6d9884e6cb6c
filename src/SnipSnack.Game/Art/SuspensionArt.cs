using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the circle suspension and the spider, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class SuspensionArt : SpriteSet
{
    private static readonly Lazy<SuspensionArt> SharedArt = new(static () => new SuspensionArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private SuspensionArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        var jobs = new List<Func<Sprite>>
        {
            () => SuspensionPainter.Hub(ppu),
            () => SuspensionPainter.Ring(ppu),
            () => SuspensionPainter.SpiderBody(ppu),
            () => SuspensionPainter.SpiderLegs(0, ppu),
            () => SuspensionPainter.SpiderLegs(1, ppu),
            () => SuspensionPainter.SpiderLegs(2, ppu),
        };
        Sprites = Preparation.MakeSprites("suspension", jobs, detail);
        Hub = Sprites[0];
        Ring = Sprites[1];
        SpiderBody = Sprites[2];
        SpiderWalk = [Sprites[3], Sprites[4]];
        SpiderFall = Sprites[5];
    }

    public static SuspensionArt Shared => SharedArt.Value;

    public Sprite Hub { get; }

    /// <summary>The ring at radius <see cref="SuspensionPainter.RingRadius"/>.</summary>
    public Sprite Ring { get; }

    public Sprite SpiderBody { get; }

    /// <summary>The legs' two walking steps, played in turn while the spider climbs.</summary>
    public IReadOnlyList<Sprite> SpiderWalk { get; }

    public Sprite SpiderFall { get; }
}

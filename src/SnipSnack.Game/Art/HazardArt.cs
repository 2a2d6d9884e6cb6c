using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the spikes, the lightning and the gravity switch, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class HazardArt : SpriteSet
{
    private static readonly Lazy<HazardArt> SharedArt = new(static () => new HazardArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Sprite[] bolt;

    private HazardArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        var jobs = new List<Func<Sprite>>
        {
            () => HazardPainter.SpikeTileSprite(ppu),
            () => HazardPainter.SpikeCap(ppu),
            () => HazardPainter.Emitter(ppu),
            () => HazardPainter.Switch(normal: true, ppu),
            () => HazardPainter.Switch(normal: false, ppu),
        };
        for (int i = 0; i < HazardPainter.BoltFrames; i++)
        {
            int frame = i;
            jobs.Add(() => HazardPainter.Bolt(frame, ppu));
        }

        Sprites = Preparation.MakeSprites("hazards", jobs, detail);
        SpikeTile = Sprites[0];
        SpikeCap = Sprites[1];
        Emitter = Sprites[2];
        SwitchNormal = Sprites[3];
        SwitchFlipped = Sprites[4];
        bolt = Sprites[5..];
    }

    public static HazardArt Shared => SharedArt.Value;

    /// <summary>One tooth on its piece of bar, <see cref="HazardPainter.SpikeTile"/> wide; strips repeat it.</summary>
    public Sprite SpikeTile { get; }

    /// <summary>The right end of a strip's bar (mirrored for the left).</summary>
    public Sprite SpikeCap { get; }

    public Sprite Emitter { get; }

    /// <summary>The gravity switch while gravity is as the level started.</summary>
    public Sprite SwitchNormal { get; }

    public Sprite SwitchFlipped { get; }

    /// <summary>The bolt's frames, each <see cref="HazardPainter.BoltLength"/> long, played in turn.</summary>
    public IReadOnlyList<Sprite> Bolt => bolt;
}

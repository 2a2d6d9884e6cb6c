using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The hint's pictures (the ghost hand, the mark, the ring), painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class HintArt : SpriteSet
{
    private static readonly Lazy<HintArt> SharedArt = new(static () => new HintArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private HintArt(AssetDetail detail)
    {
        Sprites = Preparation.MakeSprites("hints", HintPainter.Jobs(ArtLibrary.PixelsPerUnit), detail);
        Finger = Sprites[0];
        Mark = Sprites[1];
        Ring = Sprites[2];
    }

    public static HintArt Shared => SharedArt.Value;

    /// <summary>The pointing hand; its pivot is the fingertip.</summary>
    public Sprite Finger { get; }

    /// <summary>Where a cut or tap is due, <see cref="HintPainter.MarkRadius"/> round.</summary>
    public Sprite Mark { get; }

    /// <summary>A thin ring <see cref="HintPainter.RingRadius"/> round at scale 1.</summary>
    public Sprite Ring { get; }
}

using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the drag pin, the slider and the bouncy pad, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class MovableArt : SpriteSet
{
    private static readonly Lazy<MovableArt> SharedArt = new(static () => new MovableArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private MovableArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        Sprites = Preparation.MakeSprites(
            "movables",
            [
                () => MovablePainter.DragPin(ppu),
                () => MovablePainter.Rail(ppu),
                () => MovablePainter.Stop(ppu),
                () => MovablePainter.Knob(ppu),
                () => MovablePainter.Pad(ppu),
            ],
            detail);
        DragPin = Sprites[0];
        Rail = Sprites[1];
        Stop = Sprites[2];
        Knob = Sprites[3];
        Pad = Sprites[4];
    }

    public static MovableArt Shared => SharedArt.Value;

    /// <summary>The peg on its grip ring, <see cref="MovablePainter.DragPinRadius"/> round.</summary>
    public Sprite DragPin { get; }

    /// <summary>One unit of the slider's groove; the track stretches it.</summary>
    public Sprite Rail { get; }

    /// <summary>The stop at the groove's right end (mirrored for the left).</summary>
    public Sprite Stop { get; }

    public Sprite Knob { get; }

    /// <summary>The pad's cushion, standing on its pivot.</summary>
    public Sprite Pad { get; }
}

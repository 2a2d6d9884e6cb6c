using System.Threading;
using SnipSnack.Engine.Data;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The pictures of the drag pin, the slider and the bouncy pad, painted at the props' density
/// (<see cref="ArtLibrary.PixelsPerUnit"/>). Built once when first asked for, from any thread.
/// </summary>
public sealed class MovableArt
{
    private static readonly Lazy<MovableArt> SharedArt = new(static () => new MovableArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Sprite[] all;

    private MovableArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        all = Preparation.MakeSprites(
            "movables",
            [
                () => MovablePainter.DragPin(ppu),
                () => MovablePainter.Rail(ppu),
                () => MovablePainter.Stop(ppu),
                () => MovablePainter.Knob(ppu),
                () => MovablePainter.Pad(ppu),
            ],
            detail);
        DragPin = all[0];
        Rail = all[1];
        Stop = all[2];
        Knob = all[3];
        Pad = all[4];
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

using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The home screen's picture that stands in the world beside the cat rather than on the interface:
/// the cushion it sits on, drawn in world units at the cat's density. Built once when first asked for.
/// </summary>
public sealed class HomeArt
{
    private static readonly Lazy<HomeArt> SharedArt = new(static () => new HomeArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private HomeArt(AssetDetail detail) => Cushion = Preparation.MakeSprites("home", [() => ScreenPainter.Cushion("home_cushion", ArtLibrary.PixelsPerUnit)], detail)[0];

    public static HomeArt Shared => SharedArt.Value;

    /// <summary>Its pivot is the seat, the middle of its top, where the cat's feet go.</summary>
    public Sprite Cushion { get; }
}

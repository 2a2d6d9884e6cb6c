using System.Threading;
using SnipSnack.Engine.Graphics;
using SnipSnack.Game.Content;

namespace SnipSnack.Game.Art;

/// <summary>
/// The portals' pictures in each pair colour (rim, plume, the turning vortex) and the ring their
/// effect uses, painted at the props' density. Built once when first asked for, from any thread.
/// </summary>
public sealed class PortalArt : SpriteSet
{
    private static readonly Lazy<PortalArt> SharedArt = new(static () => new PortalArt(Preparation.SharedDetail), LazyThreadSafetyMode.ExecutionAndPublication);

    private PortalArt(AssetDetail detail)
    {
        float ppu = ArtLibrary.PixelsPerUnit;
        var jobs = new List<Func<Sprite>>();
        for (int colour = 0; colour < PortalPainter.ColourCount; colour++)
        {
            int k = colour;
            jobs.Add(() => PortalPainter.Rim(k, ppu));
            jobs.Add(() => PortalPainter.Plume(k, ppu));
            for (int f = 0; f < PortalPainter.SwirlFrames; f++)
            {
                int frame = f;
                jobs.Add(() => PortalPainter.Swirl(k, frame, ppu));
            }
        }

        jobs.Add(() => PortalPainter.Ring(ppu));
        Sprites = Preparation.MakeSprites("portal", jobs, detail);
        Ring = Sprites[^1];
    }

    public static PortalArt Shared => SharedArt.Value;

    public static int ColourCount => PortalPainter.ColourCount;

    public static int SwirlFrames => PortalPainter.SwirlFrames;

    /// <summary>A white ring of light, for the effect to tint.</summary>
    public Sprite Ring { get; }

    public Sprite Rim(int colour) => Sprites[colour * PortalPainter.PerColour];

    public Sprite Plume(int colour) => Sprites[(colour * PortalPainter.PerColour) + 1];

    public Sprite Swirl(int colour, int frame) => Sprites[(colour * PortalPainter.PerColour) + 2 + frame];

    /// <summary>The colour the pair's effect is tinted with, and its light.</summary>
    public static Engine.Mathematics.Color Tint(int colour) => PortalPainter.Tint(colour);

    public static Engine.Mathematics.Color TintLight(int colour) => PortalPainter.TintLight(colour);
}

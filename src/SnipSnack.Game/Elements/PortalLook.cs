using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Mathematics;
using SnipSnack.Game.Art;

namespace SnipSnack.Game.Elements;

/// <summary>
/// How a portal looks: its rim and plume in the pair's colour, and the vortex inside turning, one
/// picture after another. Looks only; nothing here touches the candy.
/// </summary>
public sealed class PortalLook : Component
{
    public const string RimName = "Rim";
    public const string PlumeName = "Plume";
    public const string SwirlName = "Swirl";

    public PortalColour colour;

    /// <summary>Per colour, in the order of <see cref="PortalColour"/>.</summary>
    public Sprite?[] rims = [];

    public Sprite?[] plumes = [];

    /// <summary>The vortex's pictures, colour after colour, <see cref="framesPerColour"/> each.</summary>
    public Sprite?[] swirls = [];

    public int framesPerColour = 1;

    /// <summary>Pictures of the turn per second: a third of a turn in about two thirds of a second.</summary>
    public float framesPerSecond = 12f;

    private SpriteRenderer? swirl;
    private int first;

    /// <summary>The colour the pair's effects are tinted with.</summary>
    public Color Tint => PortalArt.Tint(Index);

    private int Index => Math.Clamp((int)colour, 0, PortalArt.ColourCount - 1);

    /// <summary>Tints a clone of the portal effect in the pair's colour.</summary>
    public void TintEffect(GameObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var light = PortalArt.TintLight(Index);
        foreach (var particles in effect.GetComponentsInChildren<ParticleEffect>())
        {
            particles.StartColor = Tint.WithAlpha(particles.StartColor.A);
            particles.EndColor = light.WithAlpha(particles.EndColor.A);
        }
    }

    protected override void Awake()
    {
        int k = Index;
        Apply(RimName, rims, k);
        Apply(PlumeName, plumes, k);
        swirl = Transform.Find(SwirlName)?.GameObject.GetComponent<SpriteRenderer>();
        first = k * framesPerColour;
    }

    protected override void Update()
    {
        if (swirl is null || framesPerColour <= 0 || first + framesPerColour > swirls.Length)
        {
            return;
        }

        // Offset by the portal's place, so two portals side by side do not turn in step.
        float offset = (Transform.Position.X * 3.1f) + (Transform.Position.Y * 1.7f);
        int tick = (int)((Time.Time * framesPerSecond) + offset + 1000f);
        swirl.Sprite = swirls[first + (tick % framesPerColour)];
    }

    private void Apply(string child, Sprite?[] sprites, int k)
    {
        if (k < sprites.Length && Transform.Find(child)?.GameObject.GetComponent<SpriteRenderer>() is { } look)
        {
            look.Sprite = sprites[k];
        }
    }
}

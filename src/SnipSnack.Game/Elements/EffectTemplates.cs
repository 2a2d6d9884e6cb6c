using SnipSnack.Engine.Core;

namespace SnipSnack.Game.Elements;

/// <summary>The level's effect templates that pieces clone at a position (a star's sparkle, a bubble's pop, ...).</summary>
public sealed class EffectTemplates : Component
{
    public static EffectTemplates? instance;

    public GameObject? starEffect;
    public GameObject? portalEffect;
    public GameObject? bubbleEffect;
    public GameObject? candyExplodeEffect;
    public GameObject? blowerEffect;

    protected override void Awake() => instance = this;
}

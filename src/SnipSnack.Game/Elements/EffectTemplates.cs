using SnipSnack.Engine.Core;
using SnipSnack.Game.Common;

namespace SnipSnack.Game.Elements;

/// <summary>The level's effect templates that pieces clone at a position (a star's sparkle, a bubble's pop, ...).</summary>
public sealed class EffectTemplates : Component
{
    /// <summary>The live one of the running world (its game session), or none.</summary>
    public static EffectTemplates? instance => GameSession.Instance<EffectTemplates>();

    public GameObject? starEffect;
    public GameObject? portalEffect;
    public GameObject? bubbleEffect;
    public GameObject? candyExplodeEffect;
    public GameObject? blowerEffect;

    protected override void Awake() => GameSession.Of(World).Register(this);
}

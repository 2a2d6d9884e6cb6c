using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A lightning bolt: the candy touching it (anywhere on its outer collider) breaks, and a bubble
/// carrying it bursts with it. Bubbles alone and everything else pass through.
/// </summary>
public sealed class Lightning : Component, ILevelPieceCheck
{
    public string? LoadProblem() =>
        GetComponent<Collider>() is { IsTrigger: true } ? null : "a Lightning needs a trigger collider on its own object (the bolt of the Lightning template has one)";

    protected override void OnTriggerEnter(Collider other)
    {
        // The candy bursts the bubble that carries it as it breaks.
        if (other.CompareTag(GameTags.Candy) && other.GameObject.GetComponent<Candy>() is { } candy)
        {
            candy.Destroy();
        }
    }
}

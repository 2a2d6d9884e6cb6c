using SnipSnack.Engine.Physics;
using SnipSnack.Game.Common;
using SnipSnack.Game.Level;

namespace SnipSnack.Game.Elements;

/// <summary>
/// A row of spikes: a bubble that touches it bursts (and the candy it carries breaks), and the candy
/// breaks when its heart (the inner collider) touches it; the candy's outer edge alone is safe.
/// </summary>
public sealed class Spike : Component, ILevelPieceCheck
{
    public string? LoadProblem() =>
        GetComponent<Collider>() is { IsTrigger: true } ? null : "a Spike needs a trigger collider on its own object (the Spike template has one)";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.BubbleInner) && other.GameObject.GetComponentInParent<IBurstByHazard>() is { } bubble)
        {
            bubble.Destroy();
            bubble.DestroyCandy();
        }

        if (other.CompareTag(GameTags.CandyInner) && other.GameObject.GetComponentInParent<Candy>() is { } candy)
        {
            candy.Destroy();
        }
    }
}

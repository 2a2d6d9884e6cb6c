using System.Numerics;

namespace SnipSnack.Game.Screens;

/// <summary>
/// A gentle, endless life for an interface piece: it breathes (scale), bobs (canvas units up and
/// down) and rocks (degrees) about its pivot, once every <see cref="period"/> seconds of game time.
/// It owns its object's local transform: put it on a child of anything that is laid out.
/// </summary>
public sealed class Wobble : Component
{
    public float period = 2f;
    public float breathe;
    public float bob;
    public float rock;

    /// <summary>Where in its cycle it starts, 0..1, so neighbours need not move in step.</summary>
    public float phase;

    protected override void LateUpdate()
    {
        float t = MathF.Tau * ((Time.Time / MathF.Max(0.01f, period)) + phase);
        float s = 1f + (breathe * MathF.Sin(t));
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalPosition = new Vector3(0f, bob * MathF.Sin(t + 1.3f), 0f);
        Transform.LocalRotation = rock * MathF.Sin((t * 0.5f) + 0.4f);
    }
}

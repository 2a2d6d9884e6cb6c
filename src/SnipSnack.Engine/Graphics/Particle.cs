using System.Numerics;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world units; size and colour are this frame's.</summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }

    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    /// <summary>Diameter in world units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

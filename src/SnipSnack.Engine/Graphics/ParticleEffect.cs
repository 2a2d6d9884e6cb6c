using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Graphics;

/// <summary>
/// A small particle effect: a burst when it starts, a steady rate for a duration (once or
/// looping), particles flying out in a cone with a random speed and lifetime, pulled by a
/// constant acceleration, growing or shrinking and changing colour over their lives. Without a
/// sprite the backend draws each particle as a soft round dot.
/// </summary>
/// <remarks>
/// Simulated once per frame at the end of the frame (game time), with the world's random numbers
/// in a fixed order, so a run repeats exactly. Particles live in a pool sized by
/// <see cref="MaxParticles"/>; when it is full new particles are not born. Live particles stay in
/// birth order at the front of the pool, which the backend reads through <see cref="Particles"/>.
/// Directions are degrees counter-clockwise from +x, turned with the object's world rotation.
/// </remarks>
public sealed class ParticleEffect : Renderer
{
    [Serialized]
    private int burstCount = 10;

    [Serialized]
    private float emissionRate;

    [Serialized]
    private float duration = 1f;

    [Serialized]
    private bool looping;

    [Serialized]
    private float lifetimeMin = 0.5f;

    [Serialized]
    private float lifetimeMax = 1f;

    [Serialized]
    private float speedMin = 1f;

    [Serialized]
    private float speedMax = 2f;

    [Serialized]
    private float direction = 90f;

    [Serialized]
    private float spread = 360f;

    [Serialized]
    private float radius;

    [Serialized]
    private Vector2 gravity;

    [Serialized]
    private float startSize = 0.2f;

    [Serialized]
    private float endSize;

    [Serialized]
    private Color startColor = Color.White;

    [Serialized]
    private Color endColor = Color.White.WithAlpha(0f);

    [Serialized]
    private Sprite? sprite;

    [Serialized]
    private bool playOnEnable = true;

    [Serialized]
    private bool destroyWhenDone;

    [Serialized]
    private int maxParticles = 100;

    private Particle[] pool = [];
    private int count;
    private bool playing;
    private bool burstPending;
    private bool hasPlayed;
    private float cycleTime;
    private float emitCarry;

    /// <summary>Particles born at once when a cycle starts.</summary>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = Math.Max(0, value);
    }

    /// <summary>Particles per second while a cycle runs.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = Math.Max(0f, value);
    }

    /// <summary>Seconds one cycle emits for.</summary>
    public float Duration
    {
        get => duration;
        set => duration = Math.Max(0f, value);
    }

    /// <summary>Whether a finished cycle starts again (with its burst).</summary>
    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    public float LifetimeMin
    {
        get => lifetimeMin;
        set => lifetimeMin = Math.Max(0f, value);
    }

    public float LifetimeMax
    {
        get => lifetimeMax;
        set => lifetimeMax = Math.Max(0f, value);
    }

    public float SpeedMin
    {
        get => speedMin;
        set => speedMin = value;
    }

    public float SpeedMax
    {
        get => speedMax;
        set => speedMax = value;
    }

    /// <summary>Centre of the cone, degrees counter-clockwise from +x (before the object's rotation).</summary>
    public float Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>Full width of the cone in degrees: 0 a straight jet, 360 every way.</summary>
    public float Spread
    {
        get => spread;
        set => spread = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Particles are born anywhere within this distance of the object (0: at its position).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Math.Max(0f, value);
    }

    /// <summary>Constant acceleration in world units per second squared, e.g. (0, -9.8).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    public float StartSize
    {
        get => startSize;
        set => startSize = Math.Max(0f, value);
    }

    public float EndSize
    {
        get => endSize;
        set => endSize = Math.Max(0f, value);
    }

    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>The picture of a particle; none draws a soft dot.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>Destroy the object once the effect has played and its last particle has died (one-shot effects).</summary>
    public bool DestroyWhenDone
    {
        get => destroyWhenDone;
        set => destroyWhenDone = value;
    }

    /// <summary>Size of the particle pool; changing it clears the live particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value != maxParticles)
            {
                maxParticles = value;
                pool = [];
                count = 0;
            }
        }
    }

    /// <summary>Whether a cycle is running (emitting or about to).</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, oldest first; valid until the next frame's step.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    public override bool HasContent => count > 0;

    /// <summary>The box around the live particles, each grown by its size.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
            {
                return EmptyBounds();
            }

            var box = new Bounds(pool[0].Position, pool[0].Position);
            float size = 0f;
            for (int i = 0; i < count; i++)
            {
                box = box.Encapsulate(pool[i].Position);
                size = Math.Max(size, pool[i].Size);
            }

            return Around(box, size);
        }
    }

    /// <summary>Starts a cycle (with its burst at this frame's end); does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        hasPlayed = true;
        burstPending = true;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        burstPending = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Births up to <paramref name="particles"/> particles now, whether playing or not.</summary>
    public void Emit(int particles)
    {
        EnsurePool();
        if (particles <= 0)
        {
            return;
        }

        Vector3 p3 = Transform.Position;
        var origin = new Vector2(p3.X, p3.Y);
        float baseAngle = direction + Transform.Rotation;
        var random = World.Random;
        for (int i = 0; i < particles && count < pool.Length; i++)
        {
            // The draws always come in this order: a run with the same seed repeats exactly.
            float lifetime = random.Range(lifetimeMin, Math.Max(lifetimeMin, lifetimeMax));
            float speed = random.Range(speedMin, Math.Max(speedMin, speedMax));
            float angle = baseAngle + random.Range(-spread * 0.5f, spread * 0.5f);
            Vector2 position = origin;
            if (radius > 0f)
            {
                float where = random.Range(0f, 360f);
                float distance = radius * MathF.Sqrt(random.NextFloat());
                position += MathUtil.Rotate(new Vector2(distance, 0f), where);
            }

            pool[count++] = new Particle
            {
                Position = position,
                Velocity = MathUtil.Rotate(new Vector2(speed, 0f), angle),
                Age = 0f,
                Lifetime = lifetime,
                Size = startSize,
                Color = startColor,
            };
        }
    }

    /// <summary>The end-of-frame step: move and age the particles, then emit this frame's share.</summary>
    internal void Simulate(float deltaTime)
    {
        if (count > 0)
        {
            Advance(deltaTime);
        }

        if (playing)
        {
            RunEmission(deltaTime);
        }

        if (destroyWhenDone && hasPlayed && !playing && count == 0 && !GameObject.IsDestroying)
        {
            World.Destroy(GameObject);
        }
    }

    private protected override void OnRendererEnabled()
    {
        if (playOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    private void Advance(float deltaTime)
    {
        Vector2 dv = gravity * deltaTime;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref Particle p = ref pool[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += dv;
            p.Position += p.Velocity * deltaTime;
            float life = p.Life;
            p.Size = startSize + ((endSize - startSize) * life);
            p.Color = Color.Lerp(startColor, endColor, life);

            // Compacting in place keeps the survivors in birth order.
            if (kept != i)
            {
                pool[kept] = p;
            }

            kept++;
        }

        count = kept;
    }

    private void RunEmission(float deltaTime)
    {
        if (burstPending)
        {
            burstPending = false;
            Emit(burstCount);
        }

        float active = looping ? deltaTime : Math.Min(deltaTime, Math.Max(0f, duration - cycleTime));
        emitCarry += emissionRate * active;
        int due = (int)emitCarry;
        if (due > 0)
        {
            emitCarry -= due;
            Emit(due);
        }

        cycleTime += deltaTime;
        if (cycleTime >= duration)
        {
            if (looping && duration > 0f)
            {
                cycleTime -= duration;
                burstPending = true;
            }
            else
            {
                playing = false;
            }
        }
    }

    private void EnsurePool()
    {
        if (pool.Length != maxParticles)
        {
            pool = new Particle[maxParticles];
            count = 0;
        }
    }
}

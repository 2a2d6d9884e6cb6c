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
    private Particle[] pool = [];
    private int count;
    private bool playing;
    private bool burstPending;
    private bool hasPlayed;
    private float cycleTime;
    private float emitCarry;

    /// <summary>Particles born at once when a cycle starts.</summary>
    [field: Serialized]
    public int BurstCount
    {
        get;
        set => field = Math.Max(0, value);
    } = 10;

    /// <summary>Particles per second while a cycle runs.</summary>
    [field: Serialized]
    public float EmissionRate
    {
        get;
        set => field = Math.Max(0f, value);
    }

    /// <summary>Seconds one cycle emits for.</summary>
    [field: Serialized]
    public float Duration
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    /// <summary>Whether a finished cycle starts again (with its burst).</summary>
    [field: Serialized]
    public bool Looping { get; set; }

    [field: Serialized]
    public float LifetimeMin
    {
        get;
        set => field = Math.Max(0f, value);
    } = 0.5f;

    [field: Serialized]
    public float LifetimeMax
    {
        get;
        set => field = Math.Max(0f, value);
    } = 1f;

    [field: Serialized]
    public float SpeedMin { get; set; } = 1f;

    [field: Serialized]
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Centre of the cone, degrees counter-clockwise from +x (before the object's rotation).</summary>
    [field: Serialized]
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone in degrees: 0 a straight jet, 360 every way.</summary>
    [field: Serialized]
    public float Spread
    {
        get;
        set => field = Math.Clamp(value, 0f, 360f);
    } = 360f;

    /// <summary>Particles are born anywhere within this distance of the object (0: at its position).</summary>
    [field: Serialized]
    public float Radius
    {
        get;
        set => field = Math.Max(0f, value);
    }

    /// <summary>Constant acceleration in world units per second squared, e.g. (0, -9.8).</summary>
    [field: Serialized]
    public Vector2 Gravity { get; set; }

    [field: Serialized]
    public float StartSize
    {
        get;
        set => field = Math.Max(0f, value);
    } = 0.2f;

    [field: Serialized]
    public float EndSize
    {
        get;
        set => field = Math.Max(0f, value);
    }

    [field: Serialized]
    public Color StartColor { get; set; } = Color.White;

    [field: Serialized]
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The picture of a particle; none draws a soft dot.</summary>
    [field: Serialized]
    public Sprite? Sprite { get; set; }

    [field: Serialized]
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroy the object once the effect has played and its last particle has died (one-shot effects).</summary>
    [field: Serialized]
    public bool DestroyWhenDone { get; set; }

    /// <summary>Size of the particle pool; changing it clears the live particles.</summary>
    [field: Serialized]
    public int MaxParticles
    {
        get;
        set
        {
            value = Math.Max(0, value);
            if (value != field)
            {
                field = value;
                pool = [];
                count = 0;
            }
        }
    } = 100;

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
        float baseAngle = Direction + Transform.Rotation;
        var random = World.Random;
        for (int i = 0; i < particles && count < pool.Length; i++)
        {
            // The draws always come in this order: a run with the same seed repeats exactly.
            float lifetime = random.Range(LifetimeMin, Math.Max(LifetimeMin, LifetimeMax));
            float speed = random.Range(SpeedMin, Math.Max(SpeedMin, SpeedMax));
            float angle = baseAngle + random.Range(-Spread * 0.5f, Spread * 0.5f);
            Vector2 position = origin;
            if (Radius > 0f)
            {
                float where = random.Range(0f, 360f);
                float distance = Radius * MathF.Sqrt(random.NextFloat());
                position += MathUtil.Rotate(new Vector2(distance, 0f), where);
            }

            pool[count++] = new Particle
            {
                Position = position,
                Velocity = MathUtil.Rotate(new Vector2(speed, 0f), angle),
                Age = 0f,
                Lifetime = lifetime,
                Size = StartSize,
                Color = StartColor,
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

        if (DestroyWhenDone && hasPlayed && !playing && count == 0 && !GameObject.IsDestroying)
        {
            World.Destroy(GameObject);
        }
    }

    private protected override void OnRendererEnabled()
    {
        if (PlayOnEnable)
        {
            Stop(clear: true);
            Play();
        }
    }

    private void Advance(float deltaTime)
    {
        Vector2 dv = Gravity * deltaTime;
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
            p.Size = StartSize + ((EndSize - StartSize) * life);
            p.Color = Color.Lerp(StartColor, EndColor, life);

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
            Emit(BurstCount);
        }

        float active = Looping ? deltaTime : Math.Min(deltaTime, Math.Max(0f, Duration - cycleTime));
        emitCarry += EmissionRate * active;
        int due = (int)emitCarry;
        if (due > 0)
        {
            emitCarry -= due;
            Emit(due);
        }

        cycleTime += deltaTime;
        if (cycleTime >= Duration)
        {
            if (Looping && Duration > 0f)
            {
                cycleTime -= Duration;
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
        if (pool.Length != MaxParticles)
        {
            pool = new Particle[MaxParticles];
            count = 0;
        }
    }
}

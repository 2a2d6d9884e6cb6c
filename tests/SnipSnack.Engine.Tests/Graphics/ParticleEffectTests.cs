/*
 * Checks how particles are emitted, move, age and are cleaned up, by stepping a headless host and
 * reading the effect's live particles. NewEffect adds an effect with default settings, and the
 * tests change the ones they depend on before the first step. An effect starts playing when
 * enabled unless told otherwise, but its burst appears only during the next step, so settings made
 * straight after creation still apply. Where exact positions or cycles matter, the frame time is
 * chosen so that the numbers can be worked out by hand.
 */
using System.Numerics;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Mathematics;

namespace SnipSnack.Engine.Tests.Graphics;

public sealed class ParticleEffectTests
{
    [Fact]
    public void The_same_seed_gives_the_same_particles_frame_for_frame_and_another_seed_does_not()
    {
        var a = Snapshot(seed: 7);
        var b = Snapshot(seed: 7);
        var c = Snapshot(seed: 8);

        // Two empty lists would also be equal, so this makes sure that there was something to
        // compare.
        Assert.True(a.Count > 20, "the effect produced particles");
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);

        static List<(Vector2, Vector2, float)> Snapshot(ulong seed)
        {
            // The seed goes to the host, and a new host per run keeps one run from affecting the
            // next.
            var host = new HeadlessHost(seed);
            var effect = NewEffect(host);
            effect.EmissionRate = 40f;
            effect.Looping = true;
            effect.Gravity = new Vector2(0f, -9.8f);
            effect.Radius = 0.3f;
            var seen = new List<(Vector2, Vector2, float)>();
            // Recording the particles in every frame makes the comparison cover timing and order,
            // not just the final state.
            for (int frame = 0; frame < 45; frame++)
            {
                host.Step();
                foreach (var p in effect.Particles)
                {
                    seen.Add((p.Position, p.Velocity, p.Lifetime));
                }
            }

            return seen;
        }
    }

    [Fact]
    public void A_burst_appears_at_the_end_of_the_frame_it_plays_and_dies_within_the_longest_lifetime()
    {
        var host = new HeadlessHost();
        var effect = NewEffect(host);
        effect.BurstCount = 12;
        effect.LifetimeMin = 0.2f;
        effect.LifetimeMax = 0.4f;
        Assert.Equal(0, effect.ParticleCount);

        host.Step();
        Assert.Equal(12, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.2f, 0.4f));

        // One more second is well past the longest lifetime of 0.4 s.
        host.AdvanceSeconds(1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
        Assert.False(effect.HasContent);
    }

    /// <summary>
    /// Rate times duration gives the count: 30 a second for 0.5 s is 15.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Steady_emission_gives_rate_times_duration_particles(float rate, float duration, int expected)
    {
        var host = new HeadlessHost();
        var effect = NewEffect(host);
        effect.BurstCount = 0;
        effect.EmissionRate = rate;
        effect.Duration = duration;
        // No particle dies within the 1.5 s run, so the live count equals the number emitted.
        effect.LifetimeMin = effect.LifetimeMax = 10f;

        host.AdvanceSeconds(1.5f);
        // One fewer is accepted, as summed frame times may fall just short of the last particle;
        // at rate 0 the lower bound stays at 0.
        Assert.InRange(effect.ParticleCount, Math.Max(0, expected - 1), expected);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_full_pool_refuses_new_particles()
    {
        var host = new HeadlessHost();
        var effect = NewEffect(host);
        effect.MaxParticles = 8;
        effect.BurstCount = 20;
        host.Step();
        // Of the 20 in the burst the first 8 fill the pool, and the rest are dropped.
        Assert.Equal(8, effect.ParticleCount);
    }

    [Fact]
    public void A_jet_flies_straight_along_its_direction_turned_with_the_object_and_gravity_bends_it()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var effect = NewEffect(host);
        effect.Transform.Position = new Vector3(2f, 3f, 0f);
        // Direction 0 points along x; the object's quarter turn makes that y, hence the velocity
        // (0, 2).
        effect.Transform.Rotation = 90f;
        effect.Direction = 0f;
        effect.Spread = 0f;
        effect.SpeedMin = effect.SpeedMax = 2f;
        effect.LifetimeMin = effect.LifetimeMax = 5f;
        effect.BurstCount = 3;

        host.Step();
        Assert.All(effect.Particles.ToArray(), p => AssertNear(new Vector2(0f, 2f), p.Velocity));
        host.Step();
        // After two steps of 0.1 s at speed 2 the height is 3 + 0.2 and not 3.4: particles do not
        // move in the frame that creates them.
        Assert.All(effect.Particles.ToArray(), p => AssertNear(new Vector2(2f, 3.2f), p.Position));

        effect.Gravity = new Vector2(-1f, 0f);
        host.Step();
        // One frame of gravity adds -1 times 0.1 to the x speed and leaves y alone.
        Assert.All(effect.Particles.ToArray(), p => AssertNear(new Vector2(-0.1f, 2f), p.Velocity));
    }

    [Fact]
    public void Size_and_colour_move_from_start_to_end_over_each_life()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var effect = NewEffect(host);
        effect.LifetimeMin = effect.LifetimeMax = 1f;
        effect.StartSize = 1f;
        effect.EndSize = 0f;
        effect.StartColor = Color.White;
        effect.EndColor = Color.Black.WithAlpha(0f);

        // The first step creates the particles at age 0 and the next two add 0.25 s each, so they
        // are halfway through a life of 1 s.
        host.Step(3);
        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Life, 4);
        Assert.Equal(0.5f, p.Size, 4);
        Assert.Equal(0.5f, p.Color.R, 4);
        Assert.Equal(0.5f, p.Color.A, 4);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_until_stopped()
    {
        // Frames of 1/8 s add up exactly: a cycle is four frames and the next burst comes on the frame after.
        var host = new HeadlessHost(frameTime: 0.125f);
        var effect = NewEffect(host);
        effect.BurstCount = 5;
        effect.Duration = 0.5f;
        effect.Looping = true;
        effect.LifetimeMin = effect.LifetimeMax = 10f;

        host.Step(12);
        // Bursts fall on frames 1, 5 and 9, and 3 times 5 is 15; the next would come on frame 13.
        Assert.Equal(15, effect.ParticleCount);

        effect.Stop();
        host.Step(10);
        // Ten more steps bring no new burst, and the 10 s lifetime keeps the old particles, which
        // is why a stopped effect still counts as alive.
        Assert.Equal(15, effect.ParticleCount);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void A_one_shot_effect_set_to_destroy_when_done_removes_its_object_after_its_last_particle()
    {
        var host = new HeadlessHost();
        var effect = NewEffect(host);
        effect.DestroyWhenDone = true;
        effect.LifetimeMin = effect.LifetimeMax = 0.5f;

        // At 0.4 s the particles, which live 0.5 s, are still there, so the object has to stay.
        host.AdvanceSeconds(0.4f);
        Assert.False(effect.GameObject.IsDestroying);
        host.AdvanceSeconds(1.2f);
        // By 1.6 s the object is gone, and the registry must have let go of the effect too.
        Assert.True(effect.GameObject.IsDestroyed);
        Assert.Empty(host.World.Graphics.Effects);
    }

    [Fact]
    public void An_effect_that_does_not_play_on_enable_waits_for_Play()
    {
        var host = new HeadlessHost();
        // Switching the flag off on a template means that the instance already has it when it is
        // enabled.
        var go = host.World.CreateTemplate("sparks");
        go.AddComponent<ParticleEffect>().PlayOnEnable = false;
        var effect = host.World.Instantiate(go).GetComponent<ParticleEffect>()!;

        host.Step(5);
        Assert.Equal(0, effect.ParticleCount);
        effect.Play();
        host.Step();
        // Ten is the default burst count, which this test leaves as it is.
        Assert.Equal(10, effect.ParticleCount);
    }

    private static ParticleEffect NewEffect(HeadlessHost host) => host.World.CreateObject("effect").AddComponent<ParticleEffect>();

    /// <summary>
    /// Compares by distance because turning by 90 degrees and adding up frames do not give exact
    /// floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

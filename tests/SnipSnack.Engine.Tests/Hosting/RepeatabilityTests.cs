/*
 * Runs a small physics scene twice with one seed and once with another, and compares where the
 * balls end up. Run builds a fresh host each time, so the seed is the only input that differs.
 * Random kicks from Jitter and a scripted swipe act on the scene before the final positions are
 * read.
 */
using System.Numerics;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Graphics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Physics;

namespace SnipSnack.Engine.Tests.Hosting;

public sealed class RepeatabilityTests
{
    private sealed class Jitter : Component
    {
        protected internal override void FixedUpdate()
        {
            // One step in ten on average draws a second number for the kick. All balls share the
            // world's generator, so the order in which they update also affects the result.
            if (World.Random.Range(0, 10) == 0)
            {
                GetComponent<Rigidbody>()!.AddForce(new Vector2(World.Random.Range(-5f, 5f), 0), ForceMode.Impulse);
            }
        }
    }

    private static List<Vector3> Run(ulong seed)
    {
        var host = new HeadlessHost(seed, catchExceptions: false);
        var world = host.World;
        var cam = world.CreateObject("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -4, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector2(20, 1);
        var balls = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var b = world.CreateObject("ball " + i);
            b.Transform.Position = new Vector3(-3 + (i * 0.7f), i * 0.5f, 0);
            b.AddComponent<Rigidbody>();
            b.AddComponent<CircleCollider>().Radius = 0.3f;
            b.AddComponent<Jitter>();
            balls.Add(b);
        }

        host.Swipe(0.5f, new Vector2(-3, 3), new Vector2(3, -3));
        host.AdvanceSeconds(3f);
        return balls.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_run_with_the_same_seed_gives_the_same_result()
    {
        var first = Run(42);
        // Positions are compared exactly, without tolerance, so the smallest drift between the
        // runs fails.
        Assert.Equal(first, Run(42));
        // Guards against a scene that ignores its seed, which would pass the check above for
        // nothing.
        Assert.NotEqual(first, Run(43));
    }
}

using nkast.Aether.Physics2D.Dynamics;
using SnipSnack.Engine.Hosting;

namespace SnipSnack.Bench;

/// <summary>
/// The rope rig stepped through the whole engine frame loop against the same bodies and joints
/// stepped in raw Aether, in one run, interleaved so both see the same machine state: once with
/// the game's collision rules (links touch nothing, as in a level) and once with everything
/// touching everything, each against a raw world with the same rules.
/// </summary>
internal static class PhysicsBenchmark
{
    public static int Run(int frames)
    {
        var (gameRatio, gameBytes) = Run(frames, gameRules: true);
        var (allRatio, allBytes) = Run(frames, gameRules: false);
        Console.WriteLine($"physics: engine/raw = {gameRatio:F3} with the game's collision rules, {allRatio:F3} with everything touching (goal <= 1.25); allocated per frame = {gameBytes:F1} / {allBytes:F1} bytes (goal 0)");
        return 0;
    }

    private static (double Ratio, double Bytes) Run(int frames, bool gameRules)
    {
        const float dt = 1f / 60f;
        var host = new HeadlessHost(catchExceptions: false);
        host.World.Physics.SubSteps = 2;
        RopeRig.BuildEngine(host.World, gameRules);
        var (raw, _) = RopeRig.BuildRaw(gameRules);
        var iterations = new SolverIterations { VelocityIterations = host.World.Physics.VelocityIterations, PositionIterations = host.World.Physics.PositionIterations };
        int sub = host.World.Physics.SubSteps;

        // Warm-up: JIT, pools, caches.
        for (int i = 0; i < 600; i++)
        {
            host.World.RunFrame(dt);
            StepRaw(raw, dt, sub, ref iterations);
        }

        double bytesPerFrame = Measure.BytesPerCall(600, () => host.World.RunFrame(dt));
        var (engineMs, rawMs, measured) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), () => StepRaw(raw, dt, sub, ref iterations));
        string rules = gameRules ? "the game's collision rules" : "everything touching";
        Console.WriteLine($"rope rig, {rules}: {RopeRig.Ropes} ropes x {RopeRig.Links} links, {host.World.Physics.BodyCount} bodies, {host.World.Physics.JointCount} joints, {sub} solver steps per frame, {raw.ContactCount} contacts in raw Aether at the end");
        Console.WriteLine($"  engine frame: {engineMs:F4} ms   raw Aether step: {rawMs:F4} ms   over {measured} frames; engine/raw = {engineMs / rawMs:F3}; {bytesPerFrame:F1} bytes per frame");
        return (engineMs / rawMs, bytesPerFrame);
    }

    private static void StepRaw(World world, float dt, int subSteps, ref SolverIterations iterations)
    {
        for (int s = 0; s < subSteps; s++)
        {
            world.Step(dt / subSteps, ref iterations);
            world.ClearForces();
        }
    }
}

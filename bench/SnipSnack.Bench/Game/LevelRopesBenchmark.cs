/*
 * Compares the cost of a whole game frame with that of the physics alone on the same ropes. Run
 * writes the level made by SixRopes to a temporary file, loads it into a headless host and mirrors
 * the physics world with AetherMirror. It then warms both sides up, counts the game's allocation
 * and times the two in alternating rounds, with StepRaw driving the mirror.
 */
using System.Globalization;
using System.Text;
using nkast.Aether.Physics2D.Dynamics;
using SnipSnack.Engine.Hosting;
using SnipSnack.Game;
using SnipSnack.Game.Level;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.Bench.Game;

/// <summary>
/// A level of six ropes of 25 links each, loaded from a level file and played through the whole
/// game (controller, candy, cutter, every rope drawn as a smoothed line), against raw Aether
/// stepping a copy of the same bodies and joints, in the same run.
/// </summary>
internal static class LevelRopesBenchmark
{
    public static int Run(int frames)
    {
        const float dt = 1f / 60f;
        string file = Path.Combine(Path.GetTempPath(), "snipsnack-bench-six-ropes.json");
        File.WriteAllText(file, SixRopes());
        try
        {
            var host = new HeadlessHost { FailOnError = true };
            PlatformServices.UseHeadless();
            SnipSnackGame.Install(host.World, new GameOptions { LevelFile = file });
            LevelController.SetCurrentLevel(1);
            host.World.Scenes.LoadSceneNow(LevelScene.BuildIndex);
            host.Step();
            var main = MainController.instance!;
            int links = main.chainHolders.Sum(h => h.Transform.ChildCount);

            var physics = host.World.Physics;
            // The mirror is taken after the scene's first step and before the warm-up, so both
            // worlds start from the same state. It also borrows the game's iteration and sub-step
            // counts, which keeps the solver's effort equal.
            var raw = AetherMirror.Copy(physics.Aether);
            var iterations = new SolverIterations { VelocityIterations = physics.VelocityIterations, PositionIterations = physics.PositionIterations };
            int sub = physics.SubSteps;

            for (int i = 0; i < 600; i++)
            {
                host.World.RunFrame(dt);
                StepRaw(raw, dt, sub, ref iterations);
            }

            // Only the game runs here, so the raw world's stepping cannot add to the byte count.
            double bytesPerFrame = Measure.BytesPerCall(600, () => host.World.RunFrame(dt));
            var (gameMs, rawMs, measured) = Measure.Interleaved(frames, () => host.World.RunFrame(dt), () => StepRaw(raw, dt, sub, ref iterations));
            Console.WriteLine($"level: {main.chainHolders.Count} ropes, {links} links, {physics.BodyCount} bodies, {physics.JointCount} joints; every rope drawn as a line");
            Console.WriteLine($"game frame: {gameMs:F4} ms ({1000 / gameMs:F0} frames/s)   raw Aether: {rawMs:F4} ms ({1000 / rawMs:F0} steps/s)   over {measured} frames");
            // Rates are the inverse of times, so the quotient is turned over: 0.5 ms for the game
            // and 0.4 ms raw give 0.8. The goals are only printed; missing them does not change
            // the return value.
            Console.WriteLine($"level ropes: game rate / raw rate = {rawMs / gameMs:F3} (goal >= 0.8), allocated per frame = {bytesPerFrame:F1} bytes (goal 0)");
            return 0;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Six pins across the top, each 4.8 units from the candy: 25 links a rope.</summary>
    private static string SixRopes()
    {
        var json = new StringBuilder();
        json.Append("{ \"objects\": [ { \"id\": \"candy\", \"template\": \"Candy\", \"position\": [0, -1] }");
        var ropes = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // The angle is measured from straight up, 9 degrees apart and symmetric about the
            // candy: -22.5, -13.5, -4.5, 4.5, 13.5 and 22.5. Pin 0 therefore lands at x = -1.837,
            // y = 3.435.
            double angle = (i - 2.5) * 9.0 * Math.PI / 180.0;
            double x = 4.8 * Math.Sin(angle);
            double y = -1 + (4.8 * Math.Cos(angle));
            // The invariant culture keeps the decimal point; a decimal comma would break the JSON
            // array.
            json.Append(CultureInfo.InvariantCulture, $", {{ \"id\": \"pin{i}\", \"template\": \"Pin\", \"position\": [{x:F3}, {y:F3}] }}");
            ropes.Add($"{{ \"from\": \"@pin{i}\", \"to\": \"@candy\" }}");
        }

        json.Append("], \"ropes\": [ ").Append(string.Join(", ", ropes)).Append(" ] }");
        return json.ToString();
    }

    private static void StepRaw(World world, float dt, int subSteps, ref SolverIterations iterations)
    {
        // The frame is split evenly, so two sub-steps of a 1/60 s frame take 1/120 s each, and
        // forces are cleared after each one so that none carry into the next.
        for (int s = 0; s < subSteps; s++)
        {
            world.Step(dt / subSteps, ref iterations);
            world.ClearForces();
        }
    }
}

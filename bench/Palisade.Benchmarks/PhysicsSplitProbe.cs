/*
 * Breaks a physics step into its parts and prints the microseconds each one takes. Run compares
 * the plain frame scene, with and without items on the ground, and variants of Jitter2's settings;
 * RunFight does the same for a scene with enemies. Both end in SplitWorld, which calls the private
 * phases of PhysicsWorld itself, in the order sync, Jitter2 step, write-back, pairs, contact
 * tests, dispatch and end of step. Each phase relies on what the one before it left behind, so the
 * order must match the engine's.
 */
using System.Diagnostics;
using System.Reflection;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// Splits one physics step of the level 1 frame scene into its parts (transform sync, Jitter2's
/// step, write-back, tree pairs, our contact tests, dispatch) to show where its time goes.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-physics
/// </summary>
internal static class PhysicsSplitProbe
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    public static void Run()
    {
        Split(0, "as shipped", _ => { });
        Split(40, "as shipped", _ => { });
        // what Jitter2's own settings would buy for resting items (measurement only; the engine keeps its choices)
        Split(40, "solver iterations (4, 2)", w => w.SolverIterations = (4, 2));
        Split(40, "no auxiliary contact points", w => w.EnableAuxiliaryContactPoints = false);
        Split(40, "deactivation allowed", w => w.AllowDeactivation = true);
    }

    /// <summary>The fight benchmark's scene after its warm-up: -- probe-physics-fight</summary>
    public static void RunFight(int enemies)
    {
        var world = FightScene.Fought(enemies);
        // arrows would pile up here, with no end-of-frame destroys
        foreach (var shooter in world.FindObjectsOfType<Palisade.Game.BaseAttacker>()) shooter.Projectile = null;
        var enemies0 = world.FindObjectsOfType<Palisade.Game.Enemy>();
        // Copies the values before the updates run; the loop below matches them to the enemies by
        // index.
        var before = enemies0.ConvertAll(e => (e.Transform.Position, e.Transform.Rotation, e.Transform.Version));
        // The frame is one fixed step long, so updates and physics advance by the same amount of
        // time.
        world.Time.BeginFrame(Clock.FixedStep);
        world.Lifecycle.RunUpdates();
        int moved = 0, turned = 0, touched = 0;
        for (var i = 0; i < enemies0.Count; i++)
        {
            var t = enemies0[i].Transform;
            if (t.Position != before[i].Position) moved++;
            if (t.Rotation != before[i].Rotation) turned++;
            // The version is compared as well as the values, to show transforms that were written
            // to without ending up anywhere new.
            if (t.Version != before[i].Version) touched++;
        }
        Console.WriteLine($"one frame's updates: {moved} enemies moved, {turned} turned, {touched} touched of {enemies0.Count}");
        // the frame's updates run before each step, so the walking crowd moves as in play
        SplitWorld(world, $"level 1 under attack by {enemies} enemies", _ => { }, () =>
        {
            world.Time.BeginFrame(Clock.FixedStep);
            world.Lifecycle.RunUpdates();
        });
        world.Dispose();
    }

    /// <summary>
    /// Builds a new scene for each variant, so settings changed by one configure call do not carry
    /// over into the next measurement.
    /// </summary>
    private static void Split(int items, string variant, Action<Jitter2.World> configure)
    {
        var bench = new LevelOneFrameBenchmarks { ItemsOnGround = items, Walking = false };
        bench.Setup();
        // The benchmark creates its world in Setup and keeps it private, hence the reflection
        // after that call.
        var world = (World)typeof(LevelOneFrameBenchmarks).GetField("_world", Private)!.GetValue(bench)!;
        SplitWorld(world, $"level 1 physics step, full stack, {items} items on the ground, Jitter2 {variant}", configure);
        bench.Cleanup();
    }

    private static void SplitWorld(World world, string title, Action<Jitter2.World> configure, Action? beforeStep = null)
    {
        {
            var physics = world.Physics;
            var type = typeof(PhysicsWorld);
            var jworld = (Jitter2.World)type.GetField("_jworld", Private)!.GetValue(physics)!;
            Action Method(string name) => type.GetMethod(name, Private, Type.EmptyTypes)!.CreateDelegate<Action>(physics);
            // Bound apart from the others because it takes the step length; Method looks up
            // parameterless methods only.
            var sync = (Action<float>)type.GetMethod("SyncFromTransforms", Private)!.CreateDelegate(typeof(Action<float>), physics);
            var writeBack = Method("WriteBackDynamics");
            var find = Method("FindContacts");
            var dispatch = Method("Dispatch");
            var pairs = Method("CollectPairs");
            var candidates = (System.Collections.IList)type.GetField("_candidates", Private)!.GetValue(physics)!;
            var endStep = Method("EndStep");
            // Applied before the settling steps, so they already run under the variant being
            // measured.
            configure(jworld);
            // Whole, untimed steps let the scene settle and the JIT warm up before the phases are
            // taken apart.
            for (var s = 0; s < 200; s++) physics.Step(Clock.FixedStep);
            var jitterStages = new double[(int)Jitter2.World.Timings.Last];

            string[] names = ["sync", "jitter step", "write back", "pairs", "contact tests", "dispatch"];
            var ticks = new long[names.Length];
            const int steps = 1000;
            for (var s = 0; s < steps; s++)
            {
                // Runs before the first timestamp, so the frame's updates move the enemies without
                // counting as physics.
                beforeStep?.Invoke();
                var t0 = Stopwatch.GetTimestamp();
                sync(Clock.FixedStep);
                var t1 = Stopwatch.GetTimestamp();
                // Single-threaded, so the stage times describe work done on this thread.
                jworld.Step(Clock.FixedStep, multiThread: false);
                var t2 = Stopwatch.GetTimestamp();
                var timings = jworld.DebugTimings;
                // Jitter2's timings cover its latest step, so they are added up after each one.
                for (var k = 0; k < jitterStages.Length; k++) jitterStages[k] += timings[k];
                writeBack();
                var t3 = Stopwatch.GetTimestamp();
                pairs();
                var t4 = Stopwatch.GetTimestamp();
                find();
                var t5 = Stopwatch.GetTimestamp();
                dispatch();
                var t6 = Stopwatch.GetTimestamp();
                // Falls after the last timestamp and is in no phase's figure, but the next step
                // needs it done.
                endStep();
                ticks[0] += t1 - t0; ticks[1] += t2 - t1; ticks[2] += t3 - t2; ticks[3] += t4 - t3; ticks[4] += t5 - t4; ticks[5] += t6 - t5;
            }
            // The counts are those of the last step, not averages, unlike the times below.
            Console.WriteLine($"{title}: {candidates.Count} candidate pairs, " +
                              $"{physics.ContactCount} contacts, {jworld.RigidBodies.Count} bodies, {jworld.ShapeCount()} shapes");
            // 2,000,000 ticks of a 10 MHz timer over 1000 steps print as 200.0 us.
            for (var i = 0; i < names.Length; i++)
                Console.WriteLine($"  {names[i],-14} {ticks[i] * 1e6 / Stopwatch.Frequency / steps,8:0.0} us/step");
            var line = "    jitter stages (us/step):";
            // Stage times are in milliseconds; a stage averaging under 0.5 us a step is left out.
            for (var k = 0; k < jitterStages.Length; k++)
                if (jitterStages[k] * 1000.0 / steps >= 0.5) line += $" {(Jitter2.World.Timings)k} {jitterStages[k] * 1000.0 / steps:0.0};";
            Console.WriteLine(line);
        }
    }

    /// <summary>
    /// Sums the shapes over all bodies, since one body may carry several.
    /// </summary>
    private static int ShapeCount(this Jitter2.World w)
    {
        var n = 0;
        foreach (var b in w.RigidBodies) n += b.Shapes.Count;
        return n;
    }
}

using System.Diagnostics;
using System.Reflection;
using Jitter2.Collision;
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

    private static void Split(int items, string variant, Action<Jitter2.World> configure)
    {
        {
            var bench = new LevelOneFrameBenchmarks { ItemsOnGround = items, Walking = false };
            bench.Setup();
            var world = (World)typeof(LevelOneFrameBenchmarks).GetField("_world", Private)!.GetValue(bench)!;
            var physics = world.Physics;
            var type = typeof(PhysicsWorld);
            var jworld = (Jitter2.World)type.GetField("_jworld", Private)!.GetValue(physics)!;
            Action Method(string name) => type.GetMethod(name, Private, Type.EmptyTypes)!.CreateDelegate<Action>(physics);
            var sync = (Action<float>)type.GetMethod("SyncFromTransforms", Private)!.CreateDelegate(typeof(Action<float>), physics);
            var writeBack = Method("WriteBackDynamics");
            var find = Method("FindContacts");
            var dispatch = Method("Dispatch");
            var onPair = (Action<IDynamicTreeProxy, IDynamicTreeProxy>)type.GetField("_onPotentialPair", Private)!.GetValue(physics)!;
            var candidates = (System.Collections.IList)type.GetField("_candidates", Private)!.GetValue(physics)!;
            var candidateKeys = (HashSet<long>)type.GetField("_candidateKeys", Private)!.GetValue(physics)!;
            var current = type.GetField("_current", Private)!;
            var previous = type.GetField("_previous", Private)!;
            var currentKeys = type.GetField("_currentKeys", Private)!;
            var previousKeys = type.GetField("_previousKeys", Private)!;
            configure(jworld);
            for (var s = 0; s < 200; s++) physics.Step(Clock.FixedStep);
            var jitterStages = new double[(int)Jitter2.World.Timings.Last];

            string[] names = ["sync", "jitter step", "write back", "tree pairs", "contact tests", "dispatch"];
            var ticks = new long[names.Length];
            const int steps = 1000;
            for (var s = 0; s < steps; s++)
            {
                var t0 = Stopwatch.GetTimestamp();
                sync(Clock.FixedStep);
                var t1 = Stopwatch.GetTimestamp();
                jworld.Step(Clock.FixedStep, multiThread: false);
                var t2 = Stopwatch.GetTimestamp();
                var timings = jworld.DebugTimings;
                for (var k = 0; k < jitterStages.Length; k++) jitterStages[k] += timings[k];
                writeBack();
                var t3 = Stopwatch.GetTimestamp();
                candidates.Clear();
                candidateKeys.Clear();
                jworld.DynamicTree.EnumerateOverlaps(onPair, multiThread: false);
                var t4 = Stopwatch.GetTimestamp();
                find();
                var t5 = Stopwatch.GetTimestamp();
                dispatch();
                var t6 = Stopwatch.GetTimestamp();
                var c = current.GetValue(physics);
                current.SetValue(physics, previous.GetValue(physics));
                previous.SetValue(physics, c);
                var ck = currentKeys.GetValue(physics);
                currentKeys.SetValue(physics, previousKeys.GetValue(physics));
                previousKeys.SetValue(physics, ck);
                ticks[0] += t1 - t0; ticks[1] += t2 - t1; ticks[2] += t3 - t2; ticks[3] += t4 - t3; ticks[4] += t5 - t4; ticks[5] += t6 - t5;
            }
            Console.WriteLine($"level 1 physics step, full stack, {items} items on the ground, Jitter2 {variant}: {candidates.Count} candidate pairs, " +
                              $"{physics.ContactCount} contacts, {jworld.RigidBodies.Count} bodies, {jworld.ShapeCount()} shapes");
            for (var i = 0; i < names.Length; i++)
                Console.WriteLine($"  {names[i],-14} {ticks[i] * 1e6 / Stopwatch.Frequency / steps,8:0.0} us/step");
            var line = "    jitter stages (us/step):";
            for (var k = 0; k < jitterStages.Length; k++)
                if (jitterStages[k] * 1000.0 / steps >= 0.5) line += $" {(Jitter2.World.Timings)k} {jitterStages[k] * 1000.0 / steps:0.0};";
            Console.WriteLine(line);
            bench.Cleanup();
        }
    }

    private static int ShapeCount(this Jitter2.World w)
    {
        var n = 0;
        foreach (var b in w.RigidBodies) n += b.Shapes.Count;
        return n;
    }
}

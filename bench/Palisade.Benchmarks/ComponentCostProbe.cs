/*
 * Runs the world's frame by hand, phase after phase, so that a timestamp can go round the
 * individual component calls that a plain step hides. Run and RunFight build and warm up a scene,
 * then hand it to Measure, which reads the lifecycle's private lists by reflection and walks them
 * through Timed in place of the lifecycle's own update and late update passes. Sums gather in two
 * dictionaries keyed by type, and Print turns them into averages a frame. The phases must keep the
 * order used in AllocationProbe.PhasedStep, or the figures describe a different frame.
 */
using System.Diagnostics;
using System.Reflection;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// Where the updates and late updates of the arsenal's frame go: runs frames as World.Step does,
/// but times each component's Update and LateUpdate and sums them by component type, with and
/// without a volley in flight. Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-arsenal-types;
/// the fight's scenes the same way with -- probe-fight-types 1000,2000
/// </summary>
internal static class ComponentCostProbe
{
    /// <summary>
    /// Divisor of the per-frame averages in Measure and Print, so it must stay equal to the number
    /// of frames measured; the warm-up in Run has its own 600.
    /// </summary>
    private const int Frames = 600;

    public static void Run()
    {
        foreach (var volley in new[] { false, true })
        {
            var world = ArsenalScene.Start(1000);
            world.Run(20f, LevelOneScene.Frame);
            var keeper = volley ? new VolleyKeeper(world) : null;
            // Unmeasured frames with the keeper already driving, so the first launch falls here
            // and not in the sums.
            for (var i = 0; i < 600; i++)
            {
                keeper?.BeforeFrame();
                world.Step(LevelOneScene.Frame);
            }
            Measure($"volley={volley}", world, keeper is null ? null : keeper.BeforeFrame, volley ? null : TimeBlasts);
            world.Dispose();
        }
    }

    /// <summary>The fight's scenes, type by type: dotnet run ... -- probe-fight-types 1000,2000</summary>
    public static void RunFight(int[] counts)
    {
        foreach (var enemies in counts)
        {
            var world = FightScene.Fought(enemies);
            Measure($"level 1 under attack, {enemies} enemies", world, null, null);
            world.Dispose();
        }
    }

    private static void Measure(string what, World world, Action? beforeFrame, Action<World>? between)
    {
        var updates = new Dictionary<Type, (long Ticks, long Calls)>();
        var lates = new Dictionary<Type, (long Ticks, long Calls)>();
        var lifecycle = world.Lifecycle;
        // Fetched once for the whole run, which relies on Items giving the live list: with a
        // snapshot, components registered later would go untimed.
        var update = Items(lifecycle, "_update");
        var late = Items(lifecycle, "_late");
        var flush = typeof(World).GetMethod("FlushDestroys", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(world);
        long physics = 0;
        for (var f = 0; f < Frames; f++)
        {
            beforeFrame?.Invoke();
            world.Scenes.ApplyPending();
            world.Time.BeginFrame(LevelOneScene.Frame);
            lifecycle.RunStarts();
            // A frame may take no fixed step or several, and the physics sum is divided by frames,
            // not steps. Slow motion therefore lowers the average even when a single step costs
            // the same.
            while (world.Time.TakeFixedStep())
            {
                world.Time.InFixedStep = true;
                lifecycle.RunFixedUpdates();
                // Started after the fixed updates, so their cost appears in none of the printed
                // figures.
                var t0 = Stopwatch.GetTimestamp();
                world.Physics.Step(Clock.FixedStep);
                physics += Stopwatch.GetTimestamp() - t0;
                world.Time.InFixedStep = false;
            }
            Timed(update, updates, late: false);
            world.Routines.Tick();
            world.Delayed.Tick();
            world.Animation.Step(world.Time.DeltaTime);
            Timed(late, lates, late: true);
            world.Cameras.Step(world.Time.UnscaledDeltaTime);
            flush();
            lifecycle.Compact();
            world.Input.EndFrame();
        }
        Console.WriteLine($"{what}: physics {physics * 1e6 / Stopwatch.Frequency / Frames:0.0} us a frame");
        Print("updates", updates);
        // Runs after the measured frames, so the frames it steps itself add nothing to the late
        // updates printed next: only Timed fills those sums.
        between?.Invoke(world);
        Print("late updates", lates);
    }

    /// <summary>
    /// What one blast costs in the crowd: splash shots taken from the pool at enemies' feet and
    /// blasted at once (the sound, the overlap query, the message to every body in range, the effect).
    /// </summary>
    private static void TimeBlasts(World world)
    {
        var shot = world.Templates.Get(Palisade.Game.ProjectileTemplates.SplashShot);
        var enemies = world.FindObjectsOfType<Palisade.Game.Enemy>();
        const int blasts = 200;
        long ticks = 0, query = 0, queryAgain = 0, message = 0, warm = 0, comps = 0;
        var hit = 0;
        var found = new List<Collider>();
        for (var i = 0; i < blasts; i++)
        {
            // The stride of 37 spreads the targets over the list: with 1,000 enemies, blasts 0, 1
            // and 28 take indexes 0, 37 and 36, and no index repeats within 200. An empty list
            // would throw on the remainder.
            var at = enemies[i * 37 % enemies.Count].Transform.Position;
            var o = Palisade.Game.ShotPool.Launch(world, shot, at, System.Numerics.Quaternion.Identity);
            var b = o.GetComponent<Palisade.Game.BlastProjectile>()!;
            var q0 = Stopwatch.GetTimestamp();
            hit += world.Physics.OverlapSphere(at, b.blastRange, b.enemyLayer, found);
            query += Stopwatch.GetTimestamp() - q0;
            q0 = Stopwatch.GetTimestamp();
            // The same query repeated at once, to show its cost with the data already in cache;
            // its count is left out of hit so that the average stays per blast.
            world.Physics.OverlapSphere(at, b.blastRange, b.enemyLayer, found);
            queryAgain += Stopwatch.GetTimestamp() - q0;
            var m0 = Stopwatch.GetTimestamp();
            foreach (var c in found) c.Transform.GetChild(0).SceneObject.SendMessage("Nothing", 1);
            message += Stopwatch.GetTimestamp() - m0;
            m0 = Stopwatch.GetTimestamp();
            foreach (var c in found) c.Transform.GetChild(0).SceneObject.SendMessage("Nothing", 1);
            warm += Stopwatch.GetTimestamp() - m0;
            foreach (var c in found) comps += c.Transform.GetChild(0).SceneObject.Components.Count;
            found.Clear();
            var t0 = Stopwatch.GetTimestamp();
            // The shot's launch is outside this timing, and the queries and messages above have
            // already touched the same bodies, so the blast is timed warm.
            b.Blast();
            ticks += Stopwatch.GetTimestamp() - t0;
            if (i % 10 == 9) world.Step(LevelOneScene.Frame);
        }
        Console.WriteLine($"  a blast in the crowd: {ticks * 1e6 / Stopwatch.Frequency / blasts:0.0} us, {hit / (double)blasts:0.0} enemies in range; " +
                          $"its overlap query alone {query * 1e6 / Stopwatch.Frequency / blasts:0.0} us (again {queryAgain * 1e6 / Stopwatch.Frequency / blasts:0.0} us), a message none takes to every body in range {message * 1e6 / Stopwatch.Frequency / blasts:0.0} us, again {warm * 1e6 / Stopwatch.Frequency / blasts:0.0} us, {comps / (double)hit:0.0} components a body");
    }

    /// <summary>
    /// Both names are looked up at run time: renaming the field or the Items property still
    /// compiles, then fails here on a null.
    /// </summary>
    private static IReadOnlyList<Component?> Items(object lifecycle, string field)
    {
        var slots = lifecycle.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(lifecycle)!;
        return (IReadOnlyList<Component?>)slots.GetType().GetProperty("Items")!.GetValue(slots)!;
    }

    private static void Timed(IReadOnlyList<Component?> list, Dictionary<Type, (long Ticks, long Calls)> sums, bool late)
    {
        // The count is fixed before the pass, so components appended by an update wait for the
        // next one. Indexing tolerates such growth where an enumerator could throw, but the list
        // must not shrink during the pass.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked just before the call, so a component switched off by an earlier one in this
            // pass is skipped and not counted.
            if (c is null || !c.IsActiveAndEnabled) continue;
            var t0 = Stopwatch.GetTimestamp();
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
            var dt = Stopwatch.GetTimestamp() - t0;
            var type = c.GetType();
            // A type not seen before yields (0, 0), so its first call is stored as (dt, 1).
            var (ticks, calls) = sums.GetValueOrDefault(type);
            sums[type] = (ticks + dt, calls + 1);
        }
    }

    private static void Print(string what, Dictionary<Type, (long Ticks, long Calls)> sums)
    {
        var rows = new List<KeyValuePair<Type, (long Ticks, long Calls)>>(sums);
        rows.Sort((a, b) => b.Value.Ticks.CompareTo(a.Value.Ticks));
        Console.WriteLine($"  {what}:");
        foreach (var (type, (ticks, calls)) in rows)
        {
            // Drops types averaging under 1 us a frame: 540 us over 600 frames is 0.9 and goes
            // unprinted, so the rows may add up to less than the whole phase.
            if (ticks * 1e6 / Stopwatch.Frequency / Frames < 1.0) continue;
            Console.WriteLine($"    {type.Name,-24} {ticks * 1e6 / Stopwatch.Frequency / Frames,8:0.0} us a frame, {calls / (double)Frames,7:0.0} calls a frame");
        }
    }
}

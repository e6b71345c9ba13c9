using System.Diagnostics;
using System.Reflection;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// Where the updates and late updates of the arsenal's frame go: runs frames as World.Step does,
/// but times each component's Update and LateUpdate and sums them by component type, with and
/// without a volley in flight. Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-arsenal-types
/// </summary>
internal static class ComponentCostProbe
{
    private const int Frames = 600;

    public static void Run()
    {
        foreach (var volley in new[] { false, true })
        {
            var world = ArsenalScene.Start(1000);
            world.Run(20f, LevelOneScene.Frame);
            var keeper = volley ? new VolleyKeeper(world) : null;
            for (var i = 0; i < 600; i++)
            {
                keeper?.BeforeFrame();
                world.Step(LevelOneScene.Frame);
            }
            var updates = new Dictionary<Type, (long Ticks, long Calls)>();
            var lates = new Dictionary<Type, (long Ticks, long Calls)>();
            var lifecycle = world.Lifecycle;
            var update = Items(lifecycle, "_update");
            var late = Items(lifecycle, "_late");
            var flush = typeof(World).GetMethod("FlushDestroys", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(world);
            long physics = 0;
            for (var f = 0; f < Frames; f++)
            {
                keeper?.BeforeFrame();
                world.Scenes.ApplyPending();
                world.Time.BeginFrame(LevelOneScene.Frame);
                lifecycle.RunStarts();
                while (world.Time.TakeFixedStep())
                {
                    world.Time.InFixedStep = true;
                    lifecycle.RunFixedUpdates();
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
            Console.WriteLine($"volley={volley}: physics {physics * 1e6 / Stopwatch.Frequency / Frames:0.0} us a frame");
            Print("updates", updates);
            Print("late updates", lates);
            world.Dispose();
        }
    }

    private static List<Component?> Items(object lifecycle, string field)
    {
        var slots = lifecycle.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(lifecycle)!;
        return (List<Component?>)slots.GetType().GetProperty("Items")!.GetValue(slots)!;
    }

    private static void Timed(List<Component?> list, Dictionary<Type, (long Ticks, long Calls)> sums, bool late)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            var t0 = Stopwatch.GetTimestamp();
            if (late) c.CallLateUpdate();
            else c.CallUpdate();
            var dt = Stopwatch.GetTimestamp() - t0;
            var type = c.GetType();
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
            if (ticks * 1e6 / Stopwatch.Frequency / Frames < 1.0) continue;
            Console.WriteLine($"    {type.Name,-24} {ticks * 1e6 / Stopwatch.Frequency / Frames,8:0.0} us a frame, {calls / (double)Frames,7:0.0} calls a frame");
        }
    }
}

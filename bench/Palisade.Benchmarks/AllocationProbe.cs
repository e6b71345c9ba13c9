using System.Diagnostics.Tracing;
using System.Reflection;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// Finds where a frame allocates: runs frames phase by phase, in the order World.Step runs them,
/// and sums the bytes each phase allocates on this thread; a GC event listener names the types
/// the allocation samples (one sample per ~100 KB) fall on.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe
/// </summary>
internal static class AllocationProbe
{
    private static readonly string[] PhaseNames =
        ["scene load", "starts", "fixed updates", "physics", "updates", "routines", "delayed calls", "animation", "late updates", "cameras", "destroys", "compact+input"];

    public static void Run()
    {
        foreach (var walking in new[] { false, true })
        {
            var bench = new LevelOneFrameBenchmarks { ItemsOnGround = 40, Walking = walking };
            bench.Setup();
            var world = (World)typeof(LevelOneFrameBenchmarks).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(bench)!;
            var totals = new long[PhaseNames.Length];
            using var listener = new AllocationListener();
            listener.Armed = true;
            const int frames = 600;
            Action? steer = walking ? bench.SteerForProbe : null;
            for (var f = 0; f < frames; f++) PhasedStep(world, totals, steer);
            listener.Armed = false;
            Console.WriteLine($"walking={walking}: bytes by phase over {frames} frames");
            for (var i = 0; i < totals.Length; i++) Console.WriteLine($"  {PhaseNames[i],-14} {totals[i],10}");
            foreach (var (type, n) in listener.Types) Console.WriteLine($"  sampled: {type} x{n}");
            bench.Cleanup();
        }
    }

    private static Action? _flush;

    private static void PhasedStep(World world, long[] totals, Action? steer)
    {
        _flush ??= typeof(World).GetMethod("FlushDestroys", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(world);
        steer?.Invoke();
        var k = 0;
        var t = GC.GetAllocatedBytesForCurrentThread();
        void Mark()
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            totals[k++] += now - t;
            t = GC.GetAllocatedBytesForCurrentThread();
        }
        world.Scenes.ApplyPending(); Mark();
        world.Time.BeginFrame(LevelOneScene.Frame);
        world.Lifecycle.RunStarts(); Mark();
        long fixedBytes = 0, physicsBytes = 0;
        while (world.Time.TakeFixedStep())
        {
            world.Time.InFixedStep = true;
            var a = GC.GetAllocatedBytesForCurrentThread();
            world.Lifecycle.RunFixedUpdates();
            var b = GC.GetAllocatedBytesForCurrentThread();
            world.Physics.Step(Clock.FixedStep);
            var c = GC.GetAllocatedBytesForCurrentThread();
            world.Time.InFixedStep = false;
            fixedBytes += b - a;
            physicsBytes += c - b;
        }
        totals[k++] += fixedBytes;
        totals[k++] += physicsBytes;
        t = GC.GetAllocatedBytesForCurrentThread();
        world.Lifecycle.RunUpdates(); Mark();
        world.Routines.Tick(); Mark();
        world.Delayed.Tick(); Mark();
        world.Animation.Step(world.Time.DeltaTime); Mark();
        world.Lifecycle.RunLateUpdates(); Mark();
        world.Cameras.Step(world.Time.UnscaledDeltaTime); Mark();
        _flush(); Mark();
        world.Lifecycle.Compact();
        world.Input.EndFrame(); Mark();
    }

    /// <summary>Counts the types of the runtime's allocation samples while armed.</summary>
    private sealed class AllocationListener : EventListener
    {
        public volatile bool Armed;
        public readonly Dictionary<string, int> Types = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Armed || e.EventName is not "GCAllocationTick_V4" and not "GCAllocationTick_V3" || e.Payload is null) return;
            var i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }
}

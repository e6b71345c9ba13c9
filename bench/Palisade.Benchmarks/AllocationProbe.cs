using System.Diagnostics.Tracing;
using System.Reflection;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Finds where a frame allocates and spends its time: runs frames phase by phase, in the order
/// World.Step runs them, and sums the bytes each phase allocates on this thread and the time it
/// takes; a GC event listener names the types the runtime's allocation samples (one per ~100 KB)
/// fall on. It covers the level 1 frame benchmark's scenes and ten seconds of scripted play.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe
/// </summary>
internal static class AllocationProbe
{
    internal static readonly string[] PhaseNames =
        ["scene load", "starts", "fixed updates", "physics", "updates", "routines", "delayed calls", "animation", "late updates", "cameras", "destroys", "compact+input"];

    /// <summary>
    /// Serves as both the loop count and the divisor of the per-frame times; at 1/60 s a frame it
    /// covers ten seconds.
    /// </summary>
    private const int Frames = 600;

    public static void Run()
    {
        foreach (var walking in new[] { false, true })
        {
            var bench = new LevelOneFrameBenchmarks { ItemsOnGround = 40, Walking = walking };
            bench.Setup();
            // The benchmark keeps its world private, so it is read by field name: renaming _world
            // compiles but makes this line throw.
            var world = (World)typeof(LevelOneFrameBenchmarks).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(bench)!;
            Measure($"level 1 frame, full stack, 40 items, walking={walking}", world, bench.SteerForProbe);
            bench.Cleanup();
        }

        var played = LevelOneScene.Start();
        var bot = new ScriptedPlayer(played);
        Measure("level 1, first ten seconds of scripted play", played, bot.Act);
        played.Dispose();
    }

    /// <summary>The fight benchmark's scenes, phase by phase: dotnet run ... -- probe-fight</summary>
    public static void RunFight(int[] counts, float warmUp)
    {
        foreach (var enemies in counts)
        {
            var world = FightScene.Start(enemies);
            for (var s = 0; s < warmUp; s++)
            {
                var t0 = ThreadClock.Milliseconds();
                world.Run(1f, LevelOneScene.Frame);
                var (d0, m0, a0) = FightScene.States(world);
                Console.WriteLine($"  second {s + 1}: {(ThreadClock.Milliseconds() - t0) / 60:0.00} ms a frame; {d0}/{m0}/{a0}");
            }
            var (d, m, a) = FightScene.States(world);
            Measure($"level 1 under attack, {enemies} enemies ({d} detecting, {m} walking, {a} attacking, fingerprint {FightScene.Fingerprint(world)})", world, static () => { });
            world.Dispose();
        }
    }

    /// <summary>
    /// Bytes a frame while the towers kill: the fight scene with enemies of the shipped health
    /// (0 enemies is the empty level), after <paramref name="warmUp"/> seconds: dotnet run ... -- probe-kills
    /// </summary>
    public static void RunKills(int[] counts, float warmUp)
    {
        foreach (var enemies in counts)
        {
            // none: level 1 as it loads, the player standing, nothing called
            var world = enemies == 0 ? LevelOneScene.Start() : FightScene.Start(enemies, enemiesFall: true);
            world.Run(warmUp, LevelOneScene.Frame);
            var left = world.FindObjectsOfType<Enemy>().Count;
            Measure($"level 1, {enemies} enemies falling to ten towers ({left} left after {warmUp} s)", world, static () => { });
            Console.WriteLine($"  {world.FindObjectsOfType<Enemy>().Count} left after the frames measured");
            world.Dispose();
        }
    }

    /// <summary>The arsenal benchmark's scenes, phase by phase: dotnet run ... -- probe-arsenal-phases</summary>
    public static void RunArsenal()
    {
        foreach (var volley in new[] { false, true })
        {
            var world = ArsenalScene.Start(1000);
            world.Run(20f, LevelOneScene.Frame);
            var keeper = volley ? new VolleyKeeper(world) : null;
            // One delegate is made here and reused for the warm-up and the measured frames, so
            // driving creates no new one per frame.
            Action drive = keeper is null ? static () => { } : keeper.BeforeFrame;
            for (var i = 0; i < 600; i++)
            {
                drive();
                world.Step(LevelOneScene.Frame);
            }
            // Drops the warm-up's tallies. Measure also drives its one uncounted frame, so the
            // keeper reports 601 frames against 600 measured.
            keeper?.Reset();
            Measure($"level 1, 1000 enemies, {ArsenalScene.Cannons} cannons, volley={volley}", world, drive);
            if (keeper is not null) Console.WriteLine($"  {keeper}");
            world.Dispose();
        }
    }

    private static void Measure(string what, World world, Action beforeFrame)
    {
        var bytes = new long[PhaseNames.Length];
        var ticks = new long[PhaseNames.Length];
        var flush = Flusher(world);
        // the probe's own first call allocates (its reflected delegate's first run): one frame first, uncounted
        beforeFrame();
        PhasedStep(world, new long[PhaseNames.Length], new long[PhaseNames.Length], flush);
        using var listener = new AllocationListener();
        listener.Armed = true;
        var allocating = 0;
        long largest = 0;
        for (var f = 0; f < Frames; f++)
        {
            beforeFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            PhasedStep(world, bytes, ticks, flush);
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frameBytes > 0) allocating++;
            largest = Math.Max(largest, frameBytes);
        }
        listener.Armed = false;
        long allTicks = 0;
        foreach (var t in ticks) allTicks += t;
        Console.WriteLine($"{what}: {Frames} frames, {allTicks * 1e6 / ThreadClock.Frequency / Frames:0.0} us a frame; {allocating} frames allocated, the largest {largest} bytes");
        Console.WriteLine($"  {"phase",-14} {"bytes",10} {"us/frame",9}");
        for (var i = 0; i < bytes.Length; i++)
            Console.WriteLine($"  {PhaseNames[i],-14} {bytes[i],10} {ticks[i] * 1e6 / ThreadClock.Frequency / Frames,9:0.0}");
        foreach (var (type, n) in listener.Types) Console.WriteLine($"  allocation sample: {type} x{n}");
    }

    /// <summary>The world's end-of-frame destroys, which a frame stepped phase by phase runs itself.</summary>
    internal static Action Flusher(World world) =>
        typeof(World).GetMethod("FlushDestroys", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(world);

    /// <summary>One frame as the world steps it, each phase's CPU time (<see cref="ThreadClock"/> ticks) and bytes added by <see cref="PhaseNames"/>.</summary>
    internal static void PhasedStep(World world, long[] bytes, long[] ticks, Action flush)
    {
        var k = 0;
        var b = GC.GetAllocatedBytesForCurrentThread();
        var t = ThreadClock.Ticks();
        void Mark()
        {
            var now = ThreadClock.Ticks();
            ticks[k] += now - t;
            bytes[k++] += GC.GetAllocatedBytesForCurrentThread() - b;
            b = GC.GetAllocatedBytesForCurrentThread();
            t = ThreadClock.Ticks();
        }
        world.Scenes.ApplyPending(); Mark();
        world.Time.BeginFrame(LevelOneScene.Frame);
        world.Lifecycle.RunStarts(); Mark();
        long fixedBytes = 0, physicsBytes = 0, fixedTicks = 0, physicsTicks = 0;
        while (world.Time.TakeFixedStep())
        {
            world.Time.InFixedStep = true;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = ThreadClock.Ticks();
            world.Lifecycle.RunFixedUpdates();
            var t1 = ThreadClock.Ticks();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            world.Physics.Step(Clock.FixedStep);
            var t2 = ThreadClock.Ticks();
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            world.Time.InFixedStep = false;
            fixedBytes += b1 - b0;
            physicsBytes += b2 - b1;
            fixedTicks += t1 - t0;
            physicsTicks += t2 - t1;
        }
        bytes[k] += fixedBytes;
        ticks[k++] += fixedTicks;
        bytes[k] += physicsBytes;
        ticks[k++] += physicsTicks;
        b = GC.GetAllocatedBytesForCurrentThread();
        t = ThreadClock.Ticks();
        world.Lifecycle.RunUpdates(); Mark();
        world.Routines.Tick(); Mark();
        world.Delayed.Tick(); Mark();
        world.Animation.Step(world.Time.DeltaTime); Mark();
        world.Lifecycle.RunLateUpdates(); Mark();
        world.Cameras.Step(world.Time.UnscaledDeltaTime); Mark();
        flush(); Mark();
        world.Lifecycle.Compact();
        world.Input.EndFrame(); Mark();
    }

    /// <summary>Counts the types of the runtime's allocation samples while armed.</summary>
    private sealed class AllocationListener : EventListener
    {
        /// <summary>
        /// Volatile because the probe's thread sets it while event callbacks may read it on
        /// another.
        /// </summary>
        public volatile bool Armed;
        public readonly Dictionary<string, int> Types = new();

        /// <summary>
        /// The base constructor can call this for sources that already exist, before a constructor
        /// body here would run; the fields are ready because their initializers run first.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Passes either version of the event's name, since it differs between runtimes.
            if (!Armed || e.EventName is not "GCAllocationTick_V4" and not "GCAllocationTick_V3" || e.Payload is null) return;
            // The field is looked up by name, not position; a missing or non-string value is
            // counted under "?".
            var i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            // Callbacks may arrive on several threads, so the read and the write back happen under
            // one lock.
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }
}

/*
 * Measures how fast a level simulates headless, in two ways. The benchmark builds a world in its
 * iteration setup, steps it 600 frames and disposes it in the cleanup, and a custom column turns
 * the mean into simulated seconds per real second. The probe plays a level to its end with
 * World.Step unrolled into single phases, charging each phase's ticks to a slot of one shared
 * array. It binds private engine members by name through reflection, so its names and phase order
 * have to follow the engine's. Static instances such as GameManager.Instance are read after the
 * world has brought up its level.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// How much faster than real time level 1 simulates headless: one operation is ten seconds of
/// game time (600 frames of 1/60 s) from the level's start, reached the way the program reaches
/// it (start scene, level keeper, level 1). Idle: nobody touches the input. Playing: the
/// playthrough test's scripted player walks to a tree and chops it, items pop out and fly onto
/// the back. Each operation gets a fresh world, built outside the timing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[Config(typeof(Config))]
public class LevelSimulationBenchmarks
{
    public const float SimulatedSeconds = 10f;
    /// <summary>
    /// 10 s * 60 = 600 frames, which holds only while LevelOneScene.Frame stays at 1/60 s; change
    /// both together, or the real-time column reports the wrong game time.
    /// </summary>
    private const int Frames = (int)(SimulatedSeconds * 60f);

    public enum Play { Idle, Playing }

    private World? _world;
    private ScriptedPlayer? _bot;

    [Params(Play.Idle, Play.Playing)]
    public Play Scenario;

    /// <summary>
    /// Runs the operation by hand through the same Build, TenSeconds and TearDown that the
    /// benchmark uses, once per scenario, so the printed line describes the very work being timed.
    /// </summary>
    [GlobalSetup]
    public void Check()
    {
        // one untimed run, to show what the window holds
        Build();
        // Read after Build, because starting the world is what sets the instance.
        var gm = GameManager.Instance!;
        var start = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TenSeconds();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Console.WriteLine($"// level 1 simulation check: {Scenario}, game time {_world!.Time.Time:0.0} s, carrying {gm.Resources[0]} gold and {gm.Resources[1]} wood, " +
                          $"{LevelOneScene.CountLooseItems(_world).loose} loose items, bot {_bot?.Doing ?? "-"}; {clock.Elapsed.TotalMilliseconds:0} ms, {bytes} bytes");
        // Releases the checked world before the loop below builds its own; Build overwrites the
        // field without disposing what it held.
        TearDown();

        // One operation per iteration leaves a short job too few calls for the JIT to finish
        // optimising the engine (its tiering waits for a quiet spell): play on until it has.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        // The clock is checked between whole rounds, so the last round may run past two seconds.
        while (warm.Elapsed.TotalSeconds < 2.0)
        {
            Build();
            TenSeconds();
            TearDown();
        }
    }

    /// <summary>
    /// With an invocation count of 1 an iteration is one operation, so building here gives each
    /// operation a world at its start state and keeps the build out of the time.
    /// </summary>
    [IterationSetup]
    public void Build()
    {
        _world = LevelOneScene.Start();
        // A null bot is what makes the idle scenario: TenSeconds then skips Act and does nothing
        // but step.
        _bot = Scenario == Play.Playing ? new ScriptedPlayer(_world) : null;
    }

    [IterationCleanup]
    public void TearDown()
    {
        // The null check lets cleanup run when no world was built; clearing both fields lets the
        // old world and its bot be collected.
        _world?.Dispose();
        _world = null;
        _bot = null;
    }

    [Benchmark]
    public void TenSeconds()
    {
        var world = _world!;
        var bot = _bot;
        for (var i = 0; i < Frames; i++)
        {
            // The bot acts before the step, so its input is there for the frame about to be
            // simulated.
            bot?.Act();
            world.Step(LevelOneScene.Frame);
        }
    }

    private sealed class Config : ManualConfig
    {
        /// <summary>
        /// Hands the column the same constant that Frames is computed from, so factor and loop
        /// length agree.
        /// </summary>
        public Config() => AddColumn(new RealTimeFactorColumn(SimulatedSeconds));
    }
}

/// <summary>Simulated seconds per real second: the operation's game time over its mean.</summary>
internal sealed class RealTimeFactorColumn(float simulatedSeconds) : IColumn
{
    public string Id => nameof(RealTimeFactorColumn);
    public string ColumnName => "Sim s / real s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Simulated game seconds per real second ({simulatedSeconds} s of game time per operation)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or its run gave no results; the cell then shows a dash.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // The mean is in nanoseconds, hence 1e9: 10 s of game in a mean of 50 ms (5e7 ns) gives 10
        // * 1e9 / 5e7 = 200.0. The zero check guards the division.
        return stats is null || stats.Mean <= 0 ? "-" : (simulatedSeconds * 1e9 / stats.Mean).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

/// <summary>
/// Where a simulated frame of a whole run goes: plays a level from the start scene to its end as
/// the balance simulator does (same seed scheme aside), timing the scripted player, each phase of
/// World.Step, the physics step's own parts, and the updates by component type.
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-run [level] [skill] [runs]
/// (PROBE_DUMP=frame lists that frame's contact pairs and Jitter2 bodies)
/// </summary>
internal static class SimulatedRunProbe
{
    /// <summary>
    /// Finds non-public instance members only; a member made public or renamed in the engine comes
    /// back null and fails where the probe binds it.
    /// </summary>
    private const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;

    /// <summary>
    /// Names the slots of the ticks array by index. Slot 0 is filled by Play, the rest in order by
    /// Probe.Step; the "-" slots take the probe's own bookkeeping between phases. Adding or moving
    /// a Mark call means changing this list too.
    /// </summary>
    private static readonly string[] PhaseNames =
    [
        "player script", "scene load", "starts", "fixed updates", "-", "bodies+jitter", "-", "pairs",
        "contact tests", "dispatch", "updates", "routines", "delayed calls", "animation", "late updates", "cameras", "destroys+rest",
    ];

    public static void Run(int level, Skill skill, int runs)
    {
        var contentDir = ContentLoader.FindContentDir();
        // Two silent playthroughs first, so the JIT has compiled the paths before a run is
        // reported.
        for (var warm = 0; warm < 2; warm++) Play(ContentLoader.LoadAll(contentDir), level, skill, 100 + warm, quiet: true);
        for (var r = 0; r < runs; r++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Loaded again for each run, so every run reports a load time and starts from content
            // no earlier run has used.
            var content = ContentLoader.LoadAll(contentDir);
            Console.WriteLine($"content loaded in {clock.Elapsed.TotalMilliseconds:0.0} ms");
            Play(content, level, skill, r, quiet: false);
        }
    }

    /// <summary>
    /// Plays one level to its end and prints the breakdown. The settings must hold the level number
    /// before the world loads the start scene, and the player, HUD and manager are fetched once
    /// that level is up.
    /// </summary>
    private static void Play(GameContent content, int level, Skill skill, int run, bool quiet)
    {
        var built = System.Diagnostics.Stopwatch.GetTimestamp();
        var store = new MemorySettingsStore();
        store.SetInt(GameCore.CurLevelKey, level);
        // Run 0 passes 1000 and the warm-ups pass 1100 and 1101, so the first hundred reported
        // runs do not repeat a warm-up's game.
        using var world = new World(new WorldServices { Settings = store }, 1000 + run) { RethrowComponentErrors = false };
        world.Physics.Repeatable = true;
        LevelBuilder.Register(world, content);
        world.Scenes.Load(GameScenes.StartScene);
        // Steps with the real World.Step until the wanted level is current, for at most 600
        // frames, so building is not part of the phase figures.
        for (var i = 0; i < 600 && world.Scenes.CurrentIndex != level; i++) world.Step(DefendingPlayer.Frame);
        if (!quiet) Console.WriteLine($"level built and started in {System.Diagnostics.Stopwatch.GetElapsedTime(built).TotalMilliseconds:0.0} ms");
        var player = IScriptedPlayer.For(world, skill);
        var hud = UIManager.Instance!;
        var gm = GameManager.Instance!;
        var ticks = new long[PhaseNames.Length];
        var byType = new Dictionary<string, long>();
        var probe = new Probe(world);
        long frames = 0, scriptBytes = 0;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // Ends on the cleared panel, the lose panel or an active portal. The cap of 20 * 60 * 60 =
        // 72000 frames, twenty minutes at 60 frames a second, stops a game that reaches none of
        // them.
        while (frames < 20 * 60 * 60 && !hud.Cleared!.ActiveSelf && !hud.LosePanel!.ActiveSelf && !(gm.portal.Exists() && gm.portal!.ActiveSelf))
        {
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.Act();
            // The script's allocations are summed apart, so the report can say how much of the
            // bytes per frame belongs to the player and not the engine.
            scriptBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[0] += System.Diagnostics.Stopwatch.GetTimestamp() - t;
            probe.Step(ticks, byType);
            frames++;
            // The frame count has already been raised, so PROBE_DUMP=1 dumps after the first
            // frame. A value that is not a whole number makes the parse throw.
            if (!quiet && Environment.GetEnvironmentVariable("PROBE_DUMP") is { } dumpAt && frames == long.Parse(dumpAt)) probe.Dump();
        }
        // Time and bytes are both closed before any report line is formatted, so printing is not
        // counted.
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (quiet) return;
        var game = frames * (double)DefendingPlayer.Frame;
        Console.WriteLine($"level {level} {skill.Name} run {run}: {(hud.LosePanel!.ActiveSelf ? "lost" : "won")}, {game:0} s of game in {wall:0.00} s: " +
                          $"{game / wall:0} x real time, {wall * 1e6 / frames:0.0} us a frame, {bytes / frames} bytes a frame ({scriptBytes / frames} of them the player script's)");
        // Ticks become microseconds per frame: with a 10 MHz timer, 3,000,000 ticks over 1000
        // frames are 300,000 us, or 300 us a frame.
        for (var i = 0; i < PhaseNames.Length; i++)
            Console.WriteLine($"  {PhaseNames[i],-14} {ticks[i] * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames,8:0.0} us/frame");
        // Keeps the divisions below valid when no fixed step ran.
        var n = Math.Max(1, probe.Steps);
        Console.WriteLine($"  per step: {probe.Bodies / n} Jitter2 bodies ({probe.ActiveBodies / n} active), {probe.Dynamic / n} dynamic, {probe.Colliders / n} colliders, {probe.Candidates / n} candidate pairs, {probe.Contacts / n} contacts; Jitter2 stepped {n - probe.Skipped} of {n} steps, its tree moved proxies in {probe.TreeUpdated}; Jitter2 asked about {probe.Filtered / (double)n:0.0} pairs, tested {probe.Passed / (double)n:0.0}");
        var line = "  jitter stages (us/step):";
        // Jitter2 reports milliseconds, so 3 ms summed over 1000 steps prints as 3.0 us. Stages
        // under 0.5 us are left out to keep the line short.
        for (var j = 0; j < probe.JitterStages.Length; j++)
            if (probe.JitterStages[j] * 1000.0 / n >= 0.5) line += $" {(Jitter2.World.Timings)j} {probe.JitterStages[j] * 1000.0 / n:0.0};";
        Console.WriteLine(line);
        // Groups steps by how many pairs went on to testing, which shows how the narrow phase's
        // cost grows with them; the last group holds three or more.
        for (var j = 0; j < 4; j++)
            Console.WriteLine($"  steps testing {j}{(j == 3 ? "+" : "")} pairs: {probe.StepsByTested[j]}, narrow phase {probe.NarrowByTested[j] * 1000.0 / Math.Max(1, probe.StepsByTested[j]):0.0} us each");
        var sorted = new List<KeyValuePair<string, long>>(byType);
        // Comparing b to a sorts the costliest first, so the 16 lines printed are the top ones.
        sorted.Sort((a, b) => b.Value.CompareTo(a.Value));
        for (var i = 0; i < Math.Min(16, sorted.Count); i++)
            Console.WriteLine($"    {sorted[i].Key,-36} {sorted[i].Value * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames,8:0.0} us/frame");
    }

    /// <summary>World.Step taken apart, phase by phase, in its own order.</summary>
    private sealed class Probe
    {
        private readonly World _world;
        private readonly PhysicsWorld _physics;
        private readonly Jitter2.World _jworld;
        private readonly Action _pairs, _find, _dispatch, _flush, _swap;
        /// <summary>
        /// Component lists in the order update, fixed, late; the index is also the hook number that
        /// Timed takes.
        /// </summary>
        private readonly List<Component?>[] _lists;
        private readonly System.Collections.IList _candidates, _dynamic;
        /// <summary>
        /// Kept as a field handle and read anew in each step, unlike the candidate list, whose
        /// object is fetched once.
        /// </summary>
        private readonly System.Reflection.FieldInfo _currentField;
        public readonly double[] JitterStages = new double[(int)Jitter2.World.Timings.Last];
        public long Filtered, Passed;
        /// <summary>
        /// Value of Passed at the last step Jitter2 took; the difference from it is the number of
        /// pairs tested in the current one.
        /// </summary>
        private long _passedBefore;
        public readonly double[] NarrowByTested = new double[4];
        public readonly long[] StepsByTested = new long[4];

        /// <summary>Counts the pairs Jitter2 asks about and those it goes on to test.</summary>
        private sealed class CountingFilter(Jitter2.Collision.IBroadPhaseFilter inner, Probe probe) : Jitter2.Collision.IBroadPhaseFilter
        {
            public bool Filter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
            {
                probe.Filtered++;
                var pass = inner.Filter(a, b);
                if (pass) probe.Passed++;
                return pass;
            }
        }

        public long Skipped, TreeUpdated;
        public long Steps, Bodies, ActiveBodies, Dynamic, Candidates, Contacts, Colliders;

        public Probe(World world)
        {
            _world = world;
            _physics = world.Physics;
            var type = typeof(PhysicsWorld);
            _jworld = (Jitter2.World)type.GetField("_jworld", Private)!.GetValue(_physics)!;
            // Binds a parameterless private method as a delegate, so the timed calls do not carry
            // the cost of a reflective invoke.
            Action Method(string name) => type.GetMethod(name, Private, Type.EmptyTypes)!.CreateDelegate<Action>(_physics);
            _pairs = Method("CollectPairs");
            _find = Method("FindContacts");
            _dispatch = Method("Dispatch");
            _flush = typeof(World).GetMethod("FlushDestroys", Private)!.CreateDelegate<Action>(world);
            _candidates = (System.Collections.IList)type.GetField("_candidates", Private)!.GetValue(_physics)!;
            _dynamic = (System.Collections.IList)type.GetField("_dynamicBodies", Private)!.GetValue(_physics)!;
            _currentField = type.GetField("_current", Private)!;
            // The old filter is read before the assignment takes effect, so the wrapper holds the
            // real filter and not itself.
            _jworld.BroadPhaseFilter = new CountingFilter(_jworld.BroadPhaseFilter!, this);
            // the world's own end of a step, so the probe's steps play exactly as the real ones
            _swap = Method("EndStep");
            var lt = typeof(Lifecycle);
            _lists = Array.ConvertAll(new[] { "_update", "_fixed", "_late" }, n =>
            {
                var slots = lt.GetField(n, Private)!.GetValue(world.Lifecycle)!;
                return (List<Component?>)slots.GetType().GetProperty("Items")!.GetValue(slots)!;
            });
        }

        /// <summary>
        /// Plays one frame and adds its costs to ticks and byType. It stands in for World.Step, so
        /// a phase added or moved there has to be mirrored here, or the probed game plays
        /// differently.
        /// </summary>
        public void Step(long[] ticks, Dictionary<string, long> byType)
        {
            var w = _world;
            // Slot 0 belongs to the player script, timed by the caller.
            var k = 1;
            var t = System.Diagnostics.Stopwatch.GetTimestamp();
            // Charges the time since the previous mark to slot k, then moves on both slot and
            // clock, so consecutive phases need one call each.
            void Mark(ref int k)
            {
                var now = System.Diagnostics.Stopwatch.GetTimestamp();
                ticks[k++] += now - t;
                t = now;
            }
            w.MakeCurrent();
            w.Scenes.ApplyPending(); Mark(ref k);
            w.Time.BeginFrame(DefendingPlayer.Frame);
            w.Lifecycle.RunStarts(); Mark(ref k);
            // Slot 3, the first of the seven slots a fixed step uses.
            var fixedAt = k;
            while (w.Time.TakeFixedStep())
            {
                // A frame may hold several fixed steps or none; going back to the first slot makes
                // them add up in the same seven.
                k = fixedAt;
                w.Time.InFixedStep = true;
                Timed(_lists[1], 1, byType);
                Mark(ref k);
                // Jitter2's narrow phase time from before the move, kept to tell below whether it
                // stepped at all.
                var skipped = _jworld.DebugTimings[(int)Jitter2.World.Timings.NarrowPhase];
                Mark(ref k);
                _physics.MoveBodies(Clock.FixedStep); Mark(ref k);
                var timings = _jworld.DebugTimings;
                // a step Jitter2 did not take leaves its last timings standing
                if (timings[(int)Jitter2.World.Timings.NarrowPhase] == skipped) Skipped++;
                else
                {
                    // Five pairs tested since the last step taken go to group 3, two go to group
                    // 2.
                    var tested = (int)Math.Min(3, Passed - _passedBefore);
                    _passedBefore = Passed;
                    NarrowByTested[tested] += timings[(int)Jitter2.World.Timings.NarrowPhase];
                    StepsByTested[tested]++;
                    for (var j = 0; j < JitterStages.Length; j++) JitterStages[j] += timings[j];
                }
                Steps++;
                if (_jworld.DynamicTree.UpdatedProxyCount > 0) TreeUpdated++;
                Bodies += _jworld.RigidBodies.Count;
                ActiveBodies += _jworld.RigidBodies.Active.Length;
                Dynamic += _dynamic.Count;
                Colliders += _physics.ColliderCount;
                // Sends the counting above to an unnamed slot, so it does not inflate the pair
                // search that follows.
                Mark(ref k);
                _pairs(); Mark(ref k);
                Candidates += _candidates.Count;
                _find(); Mark(ref k);
                Contacts += ((System.Collections.IList)_currentField.GetValue(_physics)!).Count;
                _dispatch(); Mark(ref k);
                // Comes after dispatch and the contact count, which both need this step's lists as
                // they stand.
                _swap();
                w.Time.InFixedStep = false;
            }
            // 3 + 7 = 10, the slot for updates. Set outright because a frame without a fixed step
            // leaves k at 3.
            k = fixedAt + 7;
            // Restarts the clock, so the end of the last fixed step is not charged to the updates.
            t = System.Diagnostics.Stopwatch.GetTimestamp();
            Timed(_lists[0], 0, byType); Mark(ref k);
            w.Routines.Tick(); Mark(ref k);
            w.Delayed.Tick(); Mark(ref k);
            w.Animation.Step(w.Time.DeltaTime); Mark(ref k);
            Timed(_lists[2], 2, byType); Mark(ref k);
            w.Cameras.Step(w.Time.UnscaledDeltaTime); Mark(ref k);
            _flush();
            w.Lifecycle.Compact();
            w.Input.EndFrame(); Mark(ref k);
        }

        /// <summary>
        /// Prints the pairs in both lists and then the bodies. The pair type is private, so its two
        /// colliders are read by reflection; slow, but it runs for one chosen frame.
        /// </summary>
        public void Dump()
        {
            var pairType = typeof(PhysicsWorld).GetNestedType("Pair", Private)!;
            static string Name(Collider c) => $"{c.SceneObject.Name}[{c.GetType().Name} L{c.Layer}{(c.IsTrigger ? " trig" : "")}]";
            foreach (var kind in new[] { "_candidates", "_previous" })
            {
                var list = (System.Collections.IList)typeof(PhysicsWorld).GetField(kind, Private)!.GetValue(_physics)!;
                Console.WriteLine($"  {kind}: {list.Count}");
                foreach (var p in list)
                {
                    var a = (Collider)pairType.GetProperty("A")!.GetValue(p)!;
                    var b = (Collider)pairType.GetProperty("B")!.GetValue(p)!;
                    Console.WriteLine($"    {Name(a)} - {Name(b)}");
                }
            }
            // A tag that is not a component prints as an empty name.
            foreach (var b in _jworld.RigidBodies)
                Console.WriteLine($"  body {b.MotionType} active={b.IsActive} shapes={b.Shapes.Count} tag={(b.Tag as Component)?.SceneObject.Name}");
        }

        private static readonly string[] Hooks = ["Update", "FixedUpdate", "LateUpdate"];

        /// <summary>
        /// Calls one hook on each live component and books its time by type. The count is taken
        /// first, so components appended by a hook are not visited in this pass; empty slots and
        /// disabled components are skipped.
        /// </summary>
        private static void Timed(List<Component?> list, int which, Dictionary<string, long> byType)
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null || !c.IsActiveAndEnabled) continue;
                var t = System.Diagnostics.Stopwatch.GetTimestamp();
                switch (which)
                {
                    case 0: c.CallUpdate(); break;
                    case 1: c.CallFixedUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
                // Type and hook together, as in Enemy.Update, so one type's hooks are listed
                // apart.
                var key = c.GetType().Name + "." + Hooks[which];
                byType[key] = byType.GetValueOrDefault(key) + System.Diagnostics.Stopwatch.GetTimestamp() - t;
            }
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using Palisade.Autoplay;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// The endless siege headless, wave by wave: plays a map's siege from the start scene with the
/// simulator's scripted player and prints, for each wave, its enemies, how long it took, and the
/// frames it cost: the mean, the slowest, and how many ran over 33 ms (a frame at 30 a second).
/// Each frame is timed twice: by the wall clock, and by the CPU time of the thread that steps it,
/// which a machine shared with other work does not inflate (the slowest and the count over 33 ms
/// are given for both, CPU after the slash).
/// Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-endless [level] [skill] [game minutes] [difficulty] [enemies]
/// With [enemies], every wave holds that many and the castle does not fall, to measure a crowd of that size.
/// </summary>
internal static class EndlessProbe
{
    private const float Frame = DefendingPlayer.Frame;
    private const double Budget = 33.0;

    public static void Run(int level, Skill skill, float minutes, Difficulty difficulty, int? crowd)
    {
        var content = ContentLoader.LoadAll(ContentLoader.FindContentDir());
        if (crowd is { } n)
        {
            var stats = content.Stats;
            stats.endless = stats.endless with { firstCount = n, countGrowth = 1f, healthGrowth = 0f, damageGrowth = 0f };
            var castle = stats.BaseSet.baseStateSets;
            for (var i = 0; i < castle.Length; i++) castle[i].Health = 1_000_000_000;
        }
        var store = new MemorySettingsStore();
        store.SetInt(GameCore.CurLevelKey, level);
        store.SetString(GameCore.DifficultyKey, Difficulties.Name(difficulty));
        using var world = new World(new WorldServices { Settings = store }, 7) { RethrowComponentErrors = false };
        world.Physics.Repeatable = true;
        LevelBuilder.Register(world, content);
        world.Scenes.Load(GameScenes.StartScene);
        world.Step(Frame);
        GameCore.Of(world)!.Endless = true;
        for (var i = 0; i < 600 && world.Scenes.CurrentIndex != level; i++) world.Step(Frame);
        var player = IScriptedPlayer.For(world, skill);
        var hud = UIManager.Of(world)!;
        var spawner = EnemySpawner.Of(world)!;
        var siege = spawner.SceneObject.GetComponent<EndlessSiege>();
        Console.WriteLine($"endless siege on map {level}, {skill.Name}, {Difficulties.Name(difficulty)}: wave, enemies, game seconds, frames, mean ms, slowest ms, frames over {Budget:0} ms, most enemies awake");
        var wave = 0;
        double sum = 0, worst = 0, startedAt = 0, worstCpu = 0;
        long frames = 0, over = 0, overCpu = 0;
        var most = 0;
        var enemies = new List<Enemy>();
        var drops = new List<Drop>();
        for (long f = 0; f < (long)(minutes * 60f / Frame) && !hud.LosePanel!.ActiveSelf; f++)
        {
            if (spawner.State != wave)
            {
                Report(wave, spawner, frames, sum, (worst, worstCpu), (over, overCpu), world.Time.TimeAsDouble - startedAt, most, Loose(world, drops));
                wave = spawner.State;
                (sum, worst, worstCpu, frames, over, overCpu, most, startedAt) = (0, 0, 0, 0, 0, 0, 0, world.Time.TimeAsDouble);
            }
            player.Act();
            var alive = Remaining(spawner);
            var t = Stopwatch.GetTimestamp();
            var cpu = ThreadCpu.Milliseconds();
            var paused = GC.GetTotalPauseDuration();
            world.Step(Frame);
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var cpuMs = ThreadCpu.Milliseconds() - cpu;
            worstCpu = Math.Max(worstCpu, cpuMs);
            if (cpuMs > Budget) overCpu++;
            sum += ms;
            worst = Math.Max(worst, ms);
            if (ms > Budget) over++;
            if (cpuMs > Budget * 0.5)
            {
                if (Environment.GetEnvironmentVariable("PROBE_SLOW") is not null)
                    Console.WriteLine($"    slow frame at {f * Frame:0.00} s: {ms:0.0} ms ({cpuMs:0.0} CPU), {alive - Remaining(spawner)} killed, state {spawner.State}/{spawner.Meshes.Length}, making {siege?.Making}, gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}, GC paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.0} ms");
            }
            frames++;
            if (f % 30 == 0)
            {
                enemies.Clear();
                world.FindObjectsOfType(enemies);
                most = Math.Max(most, enemies.Count);
                if (Environment.GetEnvironmentVariable("PROBE_WHERE") is not null && f % 1200 == 0)
                    Console.WriteLine($"    {f * Frame:0} s: {player.Doing}; state {spawner.State}/{spawner.Meshes.Length}, open {spawner.IsActivated}, " +
                        string.Join(", ", enemies.GroupBy(e => e.Transform.Parent?.SceneObject.Name ?? "-").Select(g => g.Key + " " + g.Count())));
            }
        }
        Report(wave, spawner, frames, sum, (worst, worstCpu), (over, overCpu), world.Time.TimeAsDouble - startedAt, most, Loose(world, drops));
        Console.WriteLine(hud.LosePanel!.ActiveSelf ? $"the castle fell in wave {spawner.State}" : $"still standing in wave {spawner.State} after {minutes:0} minutes");
    }

    private static int Remaining(EnemySpawner s) =>
        s.State >= 1 && s.State <= s.Meshes.Length ? s.Meshes[s.State - 1].Transform.ChildCount : 0;

    private static int Loose(World world, List<Drop> drops)
    {
        drops.Clear();
        world.FindObjectsOfType(drops);
        var n = 0;
        foreach (var d in drops)
            if (!d.isStacked) n++;
        return n;
    }

    private static void Report(int wave, EnemySpawner spawner, long frames, double sum, (double Wall, double Cpu) worst, (long Wall, long Cpu) over,
        double seconds, int most, int loose)
    {
        if (wave == 0 || frames == 0) return;
        var count = spawner.Meshes.Length >= wave ? spawner.CurEnemy : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  wave {wave,3}: {count,5} enemies, {seconds,6:0} s, {frames,6} frames, {sum / frames,6:0.00} ms mean, {worst.Wall,6:0.0}/{worst.Cpu,5:0.0} ms slowest, {over.Wall,4}/{over.Cpu} over, {most,5} awake, {loose,5} loose items"));
    }
}

/// <summary>The CPU time the calling thread has used, from the system's per-thread clock.</summary>
internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    public static double Milliseconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}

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
    private const int Frames = (int)(SimulatedSeconds * 60f);

    public enum Play { Idle, Playing }

    private World? _world;
    private ScriptedPlayer? _bot;

    [Params(Play.Idle, Play.Playing)]
    public Play Scenario;

    [GlobalSetup]
    public void Check()
    {
        // one untimed run, to show what the window holds
        Build();
        var gm = GameManager.Instance!;
        var start = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TenSeconds();
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        Console.WriteLine($"// level 1 simulation check: {Scenario}, game time {_world!.Time.Time:0.0} s, carrying {gm.Resources[0]} gold and {gm.Resources[1]} wood, " +
                          $"{LevelOneScene.CountLooseItems(_world).loose} loose items, bot {_bot?.Doing ?? "-"}; {clock.Elapsed.TotalMilliseconds:0} ms, {bytes} bytes");
        TearDown();

        // One operation per iteration leaves a short job too few calls for the JIT to finish
        // optimising the engine (its tiering waits for a quiet spell): play on until it has.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2.0)
        {
            Build();
            TenSeconds();
            TearDown();
        }
    }

    [IterationSetup]
    public void Build()
    {
        _world = LevelOneScene.Start();
        _bot = Scenario == Play.Playing ? new ScriptedPlayer(_world) : null;
    }

    [IterationCleanup]
    public void TearDown()
    {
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
            bot?.Act();
            world.Step(LevelOneScene.Frame);
        }
    }

    private sealed class Config : ManualConfig
    {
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
        var stats = summary[benchmarkCase]?.ResultStatistics;
        return stats is null || stats.Mean <= 0 ? "-" : (simulatedSeconds * 1e9 / stats.Mean).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}

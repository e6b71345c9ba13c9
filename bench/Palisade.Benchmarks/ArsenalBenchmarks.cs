using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame of level 1 under attack by 1,000 enemies with ten cannons firing splash shots (see
/// <see cref="ArsenalScene"/>), after 20 seconds of fighting, with and without a hwacha volley in
/// flight. A frame is 1/60 s of real time; the volley's slow motion makes it 1/300 s of game time,
/// so its frames hold a fifth of the physics steps and of everything else timed in game time.
/// </summary>
[MemoryDiagnoser]
public class ArsenalBenchmarks
{
    private World _world = null!;
    private VolleyKeeper? _keeper;

    [Params(1000)]
    public int Enemies;

    [Params(false, true)]
    public bool Volley;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArsenalScene.Start(Enemies);
        _world.Run(20f, LevelOneScene.Frame);
        _keeper = Volley ? new VolleyKeeper(_world) : null;
        for (var i = 0; i < 600; i++) Frame();
        _keeper?.Reset();
        var shotsBefore = Shots();
        var bytes = LevelOneScene.AllocatedOver(_world, 600, _keeper is null ? null : _keeper.BeforeFrame);
        var shots = Shots() - shotsBefore;
        var shooting = 0;
        foreach (var c in _world.FindObjectsOfType<CannonAttacker>()) if (c.IsShooting) shooting++;
        Console.WriteLine($"// arsenal check: {Enemies} enemies, {shooting} of {ArsenalScene.Cannons} cannons shooting, {shots} cannon shots over 600 frames " +
                          $"and {_world.FindObjectsOfType<BlastProjectile>().Count} splash shots in flight; " +
                          $"{(_keeper is null ? "no volley" : _keeper.ToString())}; {bytes} bytes over those 600 frames");
        _keeper?.Reset();
    }

    /// <summary>Cannon shots so far: each plays its muzzle flash once.</summary>
    private int Shots()
    {
        var n = 0;
        foreach (var c in _world.FindObjectsOfType<CannonAttacker>()) n += c.Muzzle?.PlayCount ?? 0;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// A quick look without BenchmarkDotNet: the mean cost of a real frame (1/60 s of real time,
    /// whatever the time scale) and the bytes a frame over 600 frames of each case, and apart the
    /// frames that ran a physics step. Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-arsenal
    /// </summary>
    public static void Probe()
    {
        foreach (var volley in new[] { false, true })
        {
            var b = new ArsenalBenchmarks { Enemies = 1000, Volley = volley };
            b.Setup();
            const int frames = 600;
            long all = 0, stepping = 0;
            var steppingFrames = 0;
            var each = new long[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                var steps = b._world.Time.FixedStepCount;
                var t0 = Stopwatch.GetTimestamp();
                b.Frame();
                var ticks = Stopwatch.GetTimestamp() - t0;
                all += ticks;
                each[i] = ticks;
                if (b._world.Time.FixedStepCount == steps) continue;
                stepping += ticks;
                steppingFrames++;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var ms = 1000.0 / Stopwatch.Frequency;
            // the median shrugs off the frames a busy machine took the core away from
            Array.Sort(each);
            Console.WriteLine($"volley={volley}: {all * ms / frames:0.00} ms a real frame (median {each[frames / 2] * ms:0.00}, slowest 1% from {each[frames * 99 / 100] * ms:0.00}), {bytes / (double)frames:0.0} bytes a frame; " +
                              $"{steppingFrames} frames ran physics steps, {(steppingFrames > 0 ? stepping * ms / steppingFrames : 0):0.00} ms each" +
                              (b._keeper is null ? "" : $"; {b._keeper}"));
            b.Cleanup();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _keeper?.BeforeFrame();
        _world.Step(LevelOneScene.Frame);
    }
}

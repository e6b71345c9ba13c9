using BenchmarkDotNet.Attributes;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame of level 1 under attack by 1,000 enemies with ten cannons firing splash shots (see
/// <see cref="ArsenalScene"/>), after 20 seconds of fighting, with and without a hwacha volley in
/// flight (the volley's frames run in slow motion, so they hold a fifth of the physics steps).
/// </summary>
[MemoryDiagnoser]
public class ArsenalBenchmarks
{
    private World _world = null!;

    [Params(1000)]
    public int Enemies;

    [Params(false, true)]
    public bool Volley;

    [GlobalSetup]
    public void Setup()
    {
        _world = ArsenalScene.Start(Enemies);
        _world.Run(20f, LevelOneScene.Frame);
        for (var i = 0; i < 600; i++) Frame();
        var shotsBefore = Shots();
        var bytes = LevelOneScene.AllocatedOver(_world, 600, Volley ? ArsenalScene.KeepVolleyFlying : null);
        var shots = Shots() - shotsBefore;
        var shooting = 0;
        foreach (var c in _world.FindObjectsOfType<CannonAttacker>()) if (c.IsShooting) shooting++;
        Console.WriteLine($"// arsenal check: {Enemies} enemies, {shooting} of {ArsenalScene.Cannons} cannons shooting, {shots} cannon shots over 10 s " +
                          $"and {_world.FindObjectsOfType<BlastProjectile>().Count} splash shots in flight, volley {(ArsenalScene.HwachaOf()?.IsTriggered == true ? "in flight" : "none")}, " +
                          $"time scale {_world.Time.TimeScale}; {bytes} bytes over the last 600 frames");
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
    /// A quick look without BenchmarkDotNet: the mean frame time and bytes a frame over 600 frames
    /// of each case. Run with: dotnet run -c Release --project bench/Palisade.Benchmarks -- probe-arsenal
    /// </summary>
    public static void Probe()
    {
        foreach (var volley in new[] { false, true })
        {
            var b = new ArsenalBenchmarks { Enemies = 1000, Volley = volley };
            b.Setup();
            const int frames = 600;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) b.Frame();
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"volley={volley}: {watch.Elapsed.TotalMilliseconds / frames:0.00} ms a frame, {bytes / (double)frames:0.0} bytes a frame");
            b.Cleanup();
        }
    }

    [Benchmark]
    public void Frame()
    {
        if (Volley) ArsenalScene.KeepVolleyFlying();
        _world.Step(LevelOneScene.Frame);
    }
}

using BenchmarkDotNet.Attributes;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame of level 1 under attack by 1,000 or 2,000 enemies (see <see cref="FightScene"/>),
/// after 20 seconds of fighting, when the crowd has reached the buildings and strikes them while
/// the rest still walks round them. Cost per enemy should stay flat from 1,000 to 2,000.
/// </summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    private World _world = null!;

    [Params(1000, 2000)]
    public int Enemies;

    [GlobalSetup]
    public void Setup()
    {
        _world = FightScene.Fought(Enemies);
        var bytes = LevelOneScene.AllocatedOver(_world, 600);
        var (d, m, a) = FightScene.States(_world);
        Console.WriteLine($"// fight check: {Enemies} enemies: {d} detecting, {m} walking, {a} attacking; " +
                          $"{_world.FindObjectsOfType<Projectile>().Count} arrows in flight; {bytes} bytes over the last 600 frames");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(LevelOneScene.Frame);
}

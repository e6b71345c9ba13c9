using System.Numerics;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;

namespace Palisade.Benchmarks;

/// <summary>
/// One physics step with many kinematic spheres walking among 50 trigger volumes, the load of a
/// big wave. The field grows with the count so that density, and so contacts per sphere, stay the same.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World _world = null!;
    private Transform[] _movers = [];
    private Vector3[] _home = [];
    private float _time;

    [Params(2000, 4000)]
    public int Spheres { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = Build(Spheres, out _movers, out _home);
        _time = 0f;
        // let every pool reach its working size (they grow to the busiest step seen)
        for (var i = 0; i < 500; i++) StepOnce();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) StepOnce();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// physics allocation check: {Spheres} spheres, {bytes} bytes over 100 steps, {_world.Physics.ContactCount} contacts in the last step");
    }

    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        _time += Clock.FixedStep;
        for (var i = 0; i < _movers.Length; i++)
        {
            // each sphere circles its home point, crossing volumes now and then
            var phase = _time * 0.8f + i * 0.37f;
            _movers[i].Position = _home[i] + new Vector3(MathF.Cos(phase) * 3f, 0f, MathF.Sin(phase) * 3f);
        }
        _world.Physics.Step(Clock.FixedStep);
    }

    internal static World Build(int spheres, out Transform[] movers, out Vector3[] home)
    {
        var world = new World();
        var random = new Random(7);
        var side = MathF.Sqrt(spheres) * 2.5f;
        movers = new Transform[spheres];
        home = new Vector3[spheres];
        var m = movers;
        var h = home;
        world.BuildBatch(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Tag = "Ground";
            ground.Transform.Position = new Vector3(side / 2f, -0.5f, side / 2f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(side + 10f, 1f, side + 10f));
            for (var i = 0; i < 50; i++)
            {
                var zone = w.CreateObject("Zone" + i);
                zone.Transform.Position = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
                if (i % 2 == 0) zone.AddComponent<SphereCollider>(s => { s.Radius = 4f; s.IsTrigger = true; });
                else zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(6f, 2f, 6f); b.IsTrigger = true; });
            }
            for (var i = 0; i < spheres; i++)
            {
                var o = w.CreateObject("Enemy" + i);
                o.Layer = Layers.Enemy;
                h[i] = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
                o.Transform.Position = h[i];
                o.AddComponent<Rigidbody>(r => r.Kind = BodyKind.Kinematic);
                o.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = i % 2 == 0; });
                m[i] = o.Transform;
            }
        });
        return world;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame (1/60 s) of level 1 as the level builder makes it, with the player carrying a full
/// stack (150 items on the back, filled through the collector) and loose resource items resting
/// on the ground. The player either stands or walks a circle in open ground (mover, body turn,
/// run animation and camera follow all busy), never reaching the items.
/// </summary>
[MemoryDiagnoser]
public class LevelOneFrameBenchmarks
{
    private static readonly Vector3 CircleCentre = new(0f, 0f, -8f);
    private const float CircleRadius = 3f;

    private World _world = null!;
    private Transform _player = null!;

    [Params(0, 40)]
    public int ItemsOnGround;

    [Params(false, true)]
    public bool Walking;

    [GlobalSetup]
    public void Setup()
    {
        _world = LevelOneScene.Start();
        _player = GameManager.Instance!.player!.Transform;
        LevelOneScene.FillStack(_world);
        LevelOneScene.ScatterItems(_world, ItemsOnGround);
        // items pop, fall and settle; the walk reaches its circle; every pool grows to its working size
        for (var i = 0; i < 600; i++) Frame();

        var (loose, resting) = LevelOneScene.CountLooseItems(_world);
        var from = _player.Position;
        var bytes = LevelOneScene.AllocatedOver(_world, 600, Steer);
        var walked = Vector3.Distance(from, _player.Position);
        var anim = GameManager.Instance!.player!.animator;
        var stack = LevelOneScene.ShownStackItems();
        var gm = GameManager.Instance!;
        Console.WriteLine($"// level 1 frame check: walking={Walking}, stack shown {stack} (counters {gm.Resources[0]}+{gm.Resources[1]}), " +
                          $"{loose} loose items ({resting} resting on the ground), {_world.Physics.ContactCount} contacts, " +
                          $"player {walked:0.0} m from where it was 10 s ago, at {_player.Position:0.0}, animator in {anim?.CurrentStateName}, " +
                          $"{bytes} bytes over 600 frames");
        if (stack != Collector.SlotCount || loose != ItemsOnGround)
            throw new InvalidOperationException("the scene is not the one this benchmark claims to measure");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        Steer();
        _world.Step(LevelOneScene.Frame);
    }

    internal void SteerForProbe() => Steer();

    /// <summary>The keyboard's axes: along the circle's tangent, pulled back onto it.</summary>
    private void Steer()
    {
        if (!Walking)
        {
            _world.Input.SetAxes(Vector2.Zero);
            return;
        }
        var p = _player.Position - CircleCentre;
        var flat = new Vector2(p.X, p.Z);
        var dist = flat.Length();
        var radial = dist > 1e-3f ? flat / dist : Vector2.UnitX;
        var dir = new Vector2(-radial.Y, radial.X) - radial * (dist - CircleRadius);
        _world.Input.SetAxes(Vector2.Normalize(dir));
    }
}

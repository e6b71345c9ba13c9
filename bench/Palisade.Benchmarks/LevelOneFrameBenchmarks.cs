using System.Numerics;
using BenchmarkDotNet.Attributes;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// One frame of level 1 as the level builder makes it, with the player carrying a full stack
/// (150 items on the back) and 40 resource items lying on the ground, settled.
/// </summary>
[MemoryDiagnoser]
public class LevelOneFrameBenchmarks
{
    private World _world = null!;

    [Params(40)]
    public int ItemsOnGround;

    [GlobalSetup]
    public void Setup()
    {
        GameCore.Instance = null;
        _world = new World();
        LevelBuilder.Register(_world, ContentLoader.LoadAll(ContentLoader.FindContentDir()));
        _world.Scenes.Load(1);
        _world.Step(1f / 60f);

        var gm = GameManager.Instance!;
        gm.ResourcesLimit = [75, 75];
        for (var i = 0; i < 75; i++)
        {
            gm.UpdateResource((int)Resource.Gold, 1);
            gm.collector!.AddGold();
            gm.UpdateResource((int)Resource.Wood, 1);
            gm.collector.AddWood();
        }
        // out of the player's reach, so they stay on the ground
        for (var i = 0; i < ItemsOnGround; i++)
        {
            var a = i * MathF.Tau / ItemsOnGround;
            var at = new Vector3(MathF.Cos(a) * 6f, 1f, -20f + MathF.Sin(a) * 6f);
            _world.Spawn(i % 2 == 0 ? EconomyTemplates.GoldItem : EconomyTemplates.WoodItem, at, Quaternion.Identity);
        }
        for (var i = 0; i < 180; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}

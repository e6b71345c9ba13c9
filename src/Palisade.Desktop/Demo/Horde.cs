using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Desktop.Demo;

/// <summary>
/// A load test inside a real level (--horde N): once a level has loaded, N enemies of the five
/// kinds in turn land (a batch a frame, as a wave does) on the castle's far side, between it and the edge of the ground, and go
/// for the castle, the towers and the player as a wave does. They are the game's own enemies,
/// fighting, falling and dropping gold, so the window's frame is measured on a real fight.
/// </summary>
public static class Horde
{
    /// <summary>How far out from the castle's front the crowd lands, and how wide.</summary>
    private const float Near = 6f, Depth = 14f, HalfWidth = 26f;

    public static void Attach(World world, int count)
    {
        if (count <= 0) return;
        world.Scenes.Loaded += index =>
        {
            if (index != GameScenes.StartScene) Land(world, count);
        };
    }

    private static void Land(World world, int count)
    {
        if (world.FindObjectOfType<BaseController>() is not { } castle) return;
        var at = castle.Transform.Position;
        // away from the level's centre: the side the ship lands on in every level
        var outward = new Vector3(at.X, 0f, at.Z);
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitZ;
        var across = new Vector3(outward.Z, 0f, -outward.X);
        var random = new Random(5);
        // built asleep as a level's wave is, and brought ashore as the ship brings one
        var wave = world.BuildBatch(w =>
        {
            var made = w.CreateObject("Horde");
            made.SetActive(false);
            for (var i = 0; i < count; i++)
            {
                var place = at + outward * (Near + random.NextSingle() * Depth) + across * ((random.NextSingle() * 2f - 1f) * HalfWidth);
                w.Spawn(EnemyTemplates.KindName(i % EnemyModels.Kinds), place, Quaternion.Identity, made.Transform);
            }
            return made;
        });
        WaveLanding.Land(world, wave);
    }
}

using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Level 1 under attack by the arsenal's heaviest load: the castle at its first level, ten cannon
/// sites standing at their first level in a ring round it, and enemies of all five kinds coming in
/// from the edges; with <c>volley</c> the level's hwacha is fired again whenever its volley has
/// blasted, so one is always in flight (and the game in slow motion). Enemies, cannons and the
/// castle are made tough enough that nothing falls; the player is switched off.
/// </summary>
internal static class ArsenalScene
{
    public const int Cannons = 10;

    public static World Start(int enemies)
    {
        var world = SiegeScene.Start(out var model);

        world.BuildBatch(w =>
        {
            for (var i = 0; i < Cannons; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / Cannons;
                var at = model.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 15f;
                CannonTemplates.SpawnCannon(w, new CannonLayout
                {
                    name = "BenchCannon" + i,
                    position = at,
                    yaw = a * MathX.Rad2Deg,
                    index = i % 2,
                    state = 1,
                    // the boxes stand out of the way: nobody pays into them here
                    box = new ZoneLayout { position = at + new Vector3(0f, -50f, 0f), size = Vector3.One },
                });
            }
        });
        SiegeScene.SpawnEnemies(world, enemies);
        return world;
    }

    /// <summary>Fires the hwacha again once its volley is over, so a volley is always in flight.</summary>
    public static void KeepVolleyFlying()
    {
        var hwacha = HwachaOf();
        if (hwacha is null || hwacha.IsTriggered) return;
        hwacha.timer = 0f;
        hwacha.Launched();
    }

    public static HwacheController? HwachaOf() => World.Current?.FindObjectOfType<HwacheController>();
}

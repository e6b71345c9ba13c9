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
        var world = LevelOneScene.Start();
        var gm = GameManager.Instance!;
        gm.stats = Tough(gm.stats);
        gm.player!.SceneObject.SetActive(false);

        var castle = gm.baseCtrl!;
        var model = castle.Meshes[0];
        model.SetActive(true);
        gm.AddTarget(model.Transform);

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
        world.BuildBatch(w =>
        {
            var random = new Random(5);
            for (var i = 0; i < enemies; i++)
            {
                // round the edge of the ground, where waves land
                var a = random.NextSingle() * MathF.Tau;
                var r = 27f + random.NextSingle() * 3f;
                w.Spawn(EnemyTemplates.KindName(i % EnemyModels.Kinds), new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), Quaternion.Identity);
            }
        });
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

    /// <summary>The shipped balance with enemies, cannons and the castle that do not fall.</summary>
    private static Stats Tough(Stats b)
    {
        const int unbreakable = 1_000_000_000;
        var enemies = new EnemySet[b.enemies.Length];
        for (var i = 0; i < enemies.Length; i++) enemies[i] = b.enemies[i] with { Health = unbreakable };
        var cannons = new CannonComSet[b.cannonComSets.Length];
        for (var i = 0; i < cannons.Length; i++)
        {
            var levels = new CannonSet[b.cannonComSets[i].cannonSets.Length];
            for (var k = 0; k < levels.Length; k++) levels[k] = b.cannonComSets[i].cannonSets[k] with { Health = unbreakable };
            cannons[i] = new CannonComSet { Costs = b.cannonComSets[i].Costs, RepairCosts = b.cannonComSets[i].RepairCosts, cannonSets = levels };
        }
        var set = b.BaseSet;
        var castle = new BaseStateSet[set.baseStateSets.Length];
        for (var i = 0; i < castle.Length; i++) castle[i] = set.baseStateSets[i] with { Health = unbreakable };
        set.baseStateSets = castle;
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = enemies,
            towerComSets = b.towerComSets,
            cannonComSets = cannons,
            BaseSet = set,
        };
    }
}

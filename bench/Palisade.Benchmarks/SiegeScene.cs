using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// What the fight's benchmark scenes share: level 1 with its castle standing at its first level and
/// registered, a balance in which nothing falls (so the frames measured are the fight's steady
/// state), the player switched off so that it neither dies nor draws enemies, and enemies of all
/// five kinds coming in from the edge of the ground.
/// </summary>
internal static class SiegeScene
{
    private const int Unbreakable = 1_000_000_000;

    /// <summary>
    /// Starts level 1 for a siege and gives back the castle's standing model; with
    /// <paramref name="enemiesFall"/> the enemies keep their shipped health, so the towers kill them.
    /// </summary>
    public static World Start(out SceneObject castle, bool enemiesFall = false)
    {
        var world = LevelOneScene.Start();
        var gm = GameManager.Instance!;
        gm.stats = Tough(gm.stats, enemiesFall);
        gm.player!.SceneObject.SetActive(false);

        castle = gm.baseCtrl!.Meshes[0];
        castle.SetActive(true);
        gm.AddTarget(castle.Transform);
        return world;
    }

    /// <summary><paramref name="count"/> enemies round the edge of the ground, where waves land (under <paramref name="wave"/> when given).</summary>
    public static void SpawnEnemies(World world, int count, Transform? wave = null) => world.BuildBatch(w =>
    {
        var random = new Random(5);
        for (var i = 0; i < count; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = 27f + random.NextSingle() * 3f;
            w.Spawn(EnemyTemplates.KindName(i % EnemyModels.Kinds), new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), Quaternion.Identity, wave);
        }
    });

    /// <summary>The shipped balance with enemies, the castle, towers and cannons that do not fall.</summary>
    private static Stats Tough(Stats b, bool enemiesFall)
    {
        var enemies = new EnemySet[b.enemies.Length];
        for (var i = 0; i < enemies.Length; i++) enemies[i] = enemiesFall ? b.enemies[i] : b.enemies[i] with { Health = Unbreakable };
        var set = b.BaseSet;
        var levels = new BaseStateSet[set.baseStateSets.Length];
        for (var i = 0; i < levels.Length; i++) levels[i] = set.baseStateSets[i] with { Health = Unbreakable };
        set.baseStateSets = levels;
        var towers = new TowerComSet[b.towerComSets.Length];
        for (var i = 0; i < towers.Length; i++)
        {
            var t = b.towerComSets[i];
            var sets = new TowerSet[t.towerSets.Length];
            for (var k = 0; k < sets.Length; k++) sets[k] = t.towerSets[k] with { Health = Unbreakable };
            towers[i] = t;
            towers[i].towerSets = sets;
        }
        var cannons = new CannonComSet[b.cannonComSets.Length];
        for (var i = 0; i < cannons.Length; i++)
        {
            var c = b.cannonComSets[i];
            var sets = new CannonSet[c.cannonSets.Length];
            for (var k = 0; k < sets.Length; k++) sets[k] = c.cannonSets[k] with { Health = Unbreakable };
            cannons[i] = new CannonComSet { Costs = c.Costs, RepairCosts = c.RepairCosts, cannonSets = sets };
        }
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = enemies,
            towerComSets = towers,
            cannonComSets = cannons,
            BaseSet = set,
        };
    }
}

using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Level 1 under attack: the castle stands at its first level, ten towers at their first level
/// stand round it (real tower sites, built at load), and enemies of all five
/// kinds come in from the edges, choose targets, walk round the buildings and strike them. The
/// buildings and enemies are made tough enough that nothing falls, so the frames measured are the
/// fight's steady state; the player is switched off so that it neither dies nor draws enemies.
/// </summary>
internal static class FightScene
{
    public const int Towers = 10;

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
            for (var i = 0; i < Towers; i++)
            {
                var a = i * MathF.Tau / Towers;
                var at = model.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 14f;
                TowerTemplates.SpawnTower(w, new TowerLayout
                {
                    name = "Bench tower " + i,
                    position = at,
                    yaw = a * MathX.Rad2Deg,
                    index = 0,
                    state = 1,
                    box = new ZoneLayout { position = at + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 3f, size = new Vector3(2f, 1f, 2f) },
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
                var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                w.Spawn(EnemyTemplates.KindName(i % EnemyModels.Kinds), at, Quaternion.Identity);
            }
        });
        return world;
    }

    /// <summary>How many enemies are in each state.</summary>
    public static (int detecting, int moving, int attacking) States(World world)
    {
        int d = 0, m = 0, a = 0;
        foreach (var e in world.FindObjectsOfType<Enemy>())
        {
            if (e.curState == Enemy.State.Detecting) d++;
            else if (e.curState == Enemy.State.Moving) m++;
            else a++;
        }
        return (d, m, a);
    }

    /// <summary>The shipped balance with enemies, the castle and the towers that do not fall.</summary>
    private static Stats Tough(Stats b)
    {
        var enemies = new EnemySet[b.enemies.Length];
        for (var i = 0; i < enemies.Length; i++) enemies[i] = b.enemies[i] with { Health = 1_000_000_000 };
        var set = b.BaseSet;
        var levels = new BaseStateSet[set.baseStateSets.Length];
        for (var i = 0; i < levels.Length; i++) levels[i] = set.baseStateSets[i] with { Health = 1_000_000_000 };
        set.baseStateSets = levels;
        var towers = new TowerComSet[b.towerComSets.Length];
        for (var i = 0; i < towers.Length; i++)
        {
            var t = b.towerComSets[i];
            var sets = new TowerSet[t.towerSets.Length];
            for (var k = 0; k < sets.Length; k++) sets[k] = t.towerSets[k] with { Health = 1_000_000_000 };
            towers[i] = t;
            towers[i].towerSets = sets;
        }
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = enemies,
            towerComSets = towers,
            cannonComSets = b.cannonComSets,
            BaseSet = set,
        };
    }
}

using System.Numerics;
using Palisade.Engine;
using Palisade.Game;

namespace Palisade.Benchmarks;

/// <summary>
/// Level 1 under attack: the castle stands at its first level, ten towers stand round it (each a
/// building registered as a target with a shooter of the castle's kind), and enemies of all five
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

        var arrow = world.Templates.Get(ProjectileTemplates.Arrow);
        world.BuildBatch(w =>
        {
            for (var i = 0; i < Towers; i++)
            {
                var a = i * MathF.Tau / Towers;
                AddTower(w, model.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 14f, arrow);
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

    private static void AddTower(World w, Vector3 at, Template arrow)
    {
        var o = w.CreateObject("Tower");
        o.Layer = Layers.Building;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.5f, 5f, 2.5f);
            c.Center = new Vector3(0f, 2.5f, 0f);
        });
        o.AddComponent<Model>(m => m.Cylinder(new Vector3(0f, 2.5f, 0f), new Vector3(2.5f, 5f, 2.5f), new Color(0.6f, 0.6f, 0.58f)));
        o.AddComponent<Stronghold>();
        var archer = w.CreateObject("Archer", o.Transform);
        archer.Layer = Layers.Range;
        var spawn = w.CreateObject("ArrowSpawn", archer.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 5.5f, 0f);
        archer.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        archer.AddComponent<BaseAttacker>(b =>
        {
            b.Projectile = arrow;
            b.SpawnPoint = spawn;
        });
        GameManager.Instance!.AddTarget(o.Transform);
    }

    /// <summary>The shipped balance with enemies and the castle that do not fall.</summary>
    private static Stats Tough(Stats b)
    {
        var enemies = new EnemySet[b.enemies.Length];
        for (var i = 0; i < enemies.Length; i++) enemies[i] = b.enemies[i] with { Health = 1_000_000_000 };
        var set = b.BaseSet;
        var levels = new BaseStateSet[set.baseStateSets.Length];
        for (var i = 0; i < levels.Length; i++) levels[i] = set.baseStateSets[i] with { Health = 1_000_000_000 };
        set.baseStateSets = levels;
        return new Stats
        {
            playerSet = b.playerSet,
            enemies = enemies,
            towerComSets = b.towerComSets,
            cannonComSets = b.cannonComSets,
            BaseSet = set,
        };
    }

    /// <summary>A tower stand-in's health: takes every blow and never falls.</summary>
    internal sealed class Stronghold : Component
    {
        public long Taken;

        public void TakeDamage(int damage) => Taken += damage;
    }
}

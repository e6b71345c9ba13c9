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

    /// <summary>Seconds of fighting before a frame is measured: the crowd has reached the buildings and strikes them while the rest still walks round them.</summary>
    public const float WarmUpSeconds = 20f;

    /// <summary>The scene after <see cref="WarmUpSeconds"/> of fighting, as every fight benchmark and probe measures it.</summary>
    public static World Fought(int enemies)
    {
        var world = Start(enemies);
        world.Run(WarmUpSeconds, LevelOneScene.Frame);
        return world;
    }

    /// <summary>The scene at its start; with <paramref name="enemiesFall"/> the towers kill the enemies as in a level.</summary>
    public static World Start(int enemies, bool enemiesFall = false)
    {
        var world = SiegeScene.Start(out var model, enemiesFall);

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
        SiegeScene.SpawnEnemies(world, enemies);
        return world;
    }

    /// <summary>
    /// Every enemy's state, position and turn folded into one number: two builds whose fights end
    /// with the same fingerprint played them the same to the last bit.
    /// </summary>
    public static string Fingerprint(World world)
    {
        // FNV-1a over the bits (HashCode is seeded afresh in every process)
        var hash = 14695981039346656037ul;
        void Add(float v)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(v);
            hash *= 1099511628211ul;
        }
        foreach (var e in world.FindObjectsOfType<Enemy>())
        {
            var t = e.Transform;
            var p = t.Position;
            var r = t.Rotation;
            Add((int)e.curState);
            Add(p.X); Add(p.Y); Add(p.Z);
            Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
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
}

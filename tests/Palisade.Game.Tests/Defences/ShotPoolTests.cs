using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Defences;

/// <summary>The level's pool of shots: a shot flown again behaves as a new one, and each world keeps its own.</summary>
public class ShotPoolTests
{
    private static readonly Vector3 EnemyAt = new(10f, 0f, -10f);

    private static bool Gone(SceneObject o) => !o.Exists() || !o.ActiveSelf;

    private static Template Template(FightScene s, string name) => s.World.Templates.Get(name);

    private static SceneObject Launch(FightScene s, string template, Vector3 from, bool pooled) => pooled
        ? ShotPool.Launch(s.World, Template(s, template), from, Quaternion.Identity)
        : s.World.Spawn(template, from, Quaternion.Identity);

    /// <summary>Launches a shot from its Update, as the shooters do, in the middle of the frame's updates.</summary>
    private sealed class Launcher : Component
    {
        public Func<SceneObject>? Next;
        public SceneObject? Launched;

        protected override void Update()
        {
            if (Next is null) return;
            Launched = Next();
            Next = null;
        }
    }

    /// <summary>Fires one shot at the enemy and runs until it is gone: the frames it took and the health it cost.</summary>
    private static (int Frames, int Damage, SceneObject Shot) Fire(FightScene s, EnemyBody body, string template, bool pooled)
    {
        var launcher = s.World.FindObjectsOfType<Launcher>().FirstOrDefault()
            ?? s.World.CreateObject("Launcher").AddComponent<Launcher>();
        var before = body.CurrentHealth;
        var from = EnemyAt + new Vector3(-10f, 3f, 0f);
        launcher.Next = () =>
        {
            var shot = Launch(s, template, from, pooled);
            if (template == ProjectileTemplates.Arrow) shot.GetComponent<Projectile>()!.SetTarget(body.Transform, 7);
            else shot.GetComponent<BlastProjectile>()!.SetTarget(body.Transform, 7, CannonAttacker.ShotHeight);
            return shot;
        };
        s.Step();
        var launched = launcher.Launched!;
        var frames = 0;
        Assert.True(s.RunUntil(() => { frames++; return Gone(launched); }, 1.5f));
        return (frames, before - body.CurrentHealth, launched);
    }

    /// <summary>Three shots one after the other at one enemy, each the frame after the last is gone.</summary>
    private static List<(int Frames, int Damage, SceneObject Shot)> Volley(string template, bool pooled)
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100_000, Speed = 0f }), castleLevel: 0);
        var body = FightScene.BodyOf(s.Spawn(0, EnemyAt));
        s.Step();
        var shots = new List<(int, int, SceneObject)>();
        for (var i = 0; i < 3; i++) shots.Add(Fire(s, body, template, pooled));
        if (template == ProjectileTemplates.SplashShot) Assert.Equal(3, s.World.Audio.CountPlayed(ProjectileTemplates.BlastSound));
        return shots;
    }

    [Theory]
    [InlineData(ProjectileTemplates.Arrow)]
    [InlineData(ProjectileTemplates.SplashShot)]
    public void A_shot_taken_again_from_the_pool_flies_and_hits_exactly_as_a_fresh_one(string template)
    {
        var fresh = Volley(template, pooled: false);
        // taken again the frame after it landed, while the physics still holds its last contacts
        var pooled = Volley(template, pooled: true);

        Assert.All(fresh, f => Assert.False(f.Shot.Exists()));
        Assert.All(pooled, p => Assert.Same(pooled[0].Shot, p.Shot));
        Assert.All(fresh, f => Assert.Equal(7, f.Damage));
        Assert.Equal(fresh.Select(f => (f.Frames, f.Damage)), pooled.Select(p => (p.Frames, p.Damage)));
    }

    [Fact]
    public void An_arrow_whose_target_dies_in_flight_lands_goes_back_and_flies_fresh_at_the_next()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100, Speed = 0f }), castleLevel: 0);
        var doomed = FightScene.BodyOf(s.Spawn(0, EnemyAt));
        var next = FightScene.BodyOf(s.Spawn(0, EnemyAt + new Vector3(0f, 0f, 12f)));
        s.Step();

        // aimed high over the target, so it lands on the ground beyond where the target stood
        var shot = Launch(s, ProjectileTemplates.Arrow, EnemyAt + new Vector3(-10f, 3f, 0f), pooled: true);
        var arrow = shot.GetComponent<Projectile>()!;
        arrow.SetTarget(doomed.Transform, 7);
        s.Step(10);
        doomed.SceneObject.Transform.Parent!.SceneObject.Destroy();
        Assert.True(s.RunUntil(() => !shot.ActiveSelf, 1.2f));
        Assert.True(shot.Exists());

        var again = Fire(s, next, ProjectileTemplates.Arrow, pooled: true);
        Assert.Same(shot, again.Shot);
        Assert.Same(next.Transform, arrow.Target);
        Assert.Equal(7, again.Damage);
        Assert.Equal(93, next.CurrentHealth);
    }

    [Fact]
    public void Each_world_launches_from_its_own_pool()
    {
        using var a = new FightScene(castleLevel: 0);
        using var b = new FightScene(castleLevel: 0);
        var poolA = a.World.GetSingleton<ShotPool>()!;
        var poolB = b.World.GetSingleton<ShotPool>()!;
        Assert.NotSame(poolA, poolB);
        var arrowA = Template(a, ProjectileTemplates.Arrow);
        var arrowB = Template(b, ProjectileTemplates.Arrow);
        Assert.Equal(ShotPool.WarmArrows, poolA.CountOf(arrowA));

        // b was made last, so it is this thread's current world; a's shots still come from a's pool
        var shots = new List<SceneObject>();
        for (var i = 0; i <= ShotPool.WarmArrows; i++)
            shots.Add(ShotPool.Launch(a.World, arrowA, new Vector3(0f, 30f, 0f), Quaternion.Identity));

        Assert.All(shots, o => Assert.Same(a.World, o.World));
        Assert.Equal(shots.Count, shots.Distinct().Count());
        Assert.Equal(ShotPool.WarmArrows + 1, poolA.CountOf(arrowA));
        Assert.Equal(ShotPool.WarmArrows, poolB.CountOf(arrowB));
    }
}

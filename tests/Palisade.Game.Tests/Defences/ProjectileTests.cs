/*
 * Checks the arc, arrows and splash shots by stepping a small fight scene and reading positions,
 * health and effects afterwards. The Arrow and Shot helpers spawn a projectile from its template
 * and aim it at once, at an enemy's body or at a bare marker object. A test then steps the world,
 * often until the projectile no longer exists, and checks the outcome. Damage tests give enemies
 * 100 health, so the number of hits can be read from what is left.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Defences;

/// <summary>The arc, arrows and splash shots.</summary>
public class ProjectileTests
{
    private static readonly Vector3 Start = new(0f, 2f, 0f);
    private static readonly Vector3 End = new(10f, 0f, 20f);

    /// <summary>
    /// The expected values add 4t(1 - t) times the height to a point on the line that is held
    /// between the two ends. At t = 0.5 the line is at 1 and the arc adds 3, giving 4. At t = 1.1
    /// the line stays at 0 and the factor is 4 × 1.1 × -0.1 = -0.44, so y is -1.32.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f)]
    [InlineData(0.5f, 5f, 1f + 3f, 10f)]     // the top: the height above the line's middle
    [InlineData(1f, 10f, 0f, 20f)]
    [InlineData(1.1f, 10f, -0.44f * 3f, 20f)] // past the end it stays over it and sinks
    [InlineData(-0.1f, 0f, 2f - 1.32f, 0f)]   // before the start likewise, below the start
    public void The_arc_runs_from_start_to_end_with_its_height_at_the_middle(float t, float x, float y, float z)
    {
        var p = MathParabola.Parabola(Start, End, 3f, t);
        Assert.Equal(x, p.X, 1e-4f);
        Assert.Equal(y, p.Y, 1e-4f);
        Assert.Equal(z, p.Z, 1e-4f);
    }

    private static Projectile Arrow(FightScene s, Vector3 from, Transform target, int damage = 7)
    {
        var arrow = s.World.Spawn(ProjectileTemplates.Arrow, from, Quaternion.Identity).GetComponent<Projectile>()!;
        arrow.SetTarget(target, damage);
        return arrow;
    }

    /// <summary>A marker the arrow flies to, hovering so that nothing is touched on the way.</summary>
    private static Transform Marker(FightScene s, Vector3 at)
    {
        var o = s.World.CreateObject("Marker");
        o.Transform.Position = at;
        return o.Transform;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(40f)]
    public void An_arrow_flies_exactly_one_second_whatever_the_distance(float distance)
    {
        using var s = new FightScene(castleLevel: 0);
        var from = new Vector3(-20f, 30f, 0f);
        var target = Marker(s, from + new Vector3(distance, 0f, 0f));
        var arrow = Arrow(s, from, target);
        // quarter seconds add up to exactly 1
        for (var i = 0; i < 3; i++) s.World.Step(0.25f);
        // After 0.75 s the arrow is still there, the fourth quarter puts it on the target, and the
        // step after that removes it, so its position is checked before the last step.
        Assert.True(arrow.Exists());
        s.World.Step(0.25f);
        Assert.Equal(target.Position, arrow.Transform.Position);
        s.World.Step(0.25f);
        Assert.False(arrow.Exists());
    }

    [Fact]
    public void An_arrow_follows_a_target_that_moves_and_keeps_the_last_point_of_one_that_is_gone()
    {
        using var s = new FightScene(castleLevel: 0);
        var from = new Vector3(-20f, 30f, 0f);
        var target = Marker(s, from + new Vector3(10f, 0f, 0f));
        var arrow = Arrow(s, from, target);
        s.World.Step(0.25f);
        target.Position += new Vector3(0f, 0f, 6f);
        s.World.Step(0.25f);
        // Read after the move and before Destroy, because the arrow must end where the target was
        // when it vanished, 6 along z from where it was first aimed.
        var last = target.Position;
        target.SceneObject.Destroy();
        s.World.Step(0.25f);
        s.World.Step(0.25f);
        Assert.Equal(last, arrow.Transform.Position);
    }

    [Fact]
    public void An_arrow_hurts_the_enemy_it_hits_once_and_is_gone()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100 }), castleLevel: 0);
        var enemy = s.Spawn(3, new Vector3(10f, 0f, -10f));
        s.Step();
        var body = FightScene.BodyOf(enemy);
        var arrow = Arrow(s, new Vector3(0f, 3f, -10f), body.Transform, damage: 7);

        // The limit of 1.2 s leaves a little over the one second of flight. One hit of 7 leaves 93
        // of 100; a second would leave 86.
        Assert.True(s.RunUntil(() => !arrow.Exists(), 1.2f));
        Assert.Equal(93, body.CurrentHealth);
    }

    [Fact]
    public void An_arrow_that_meets_the_ground_is_gone_and_other_things_it_touches_are_passed()
    {
        using var s = new FightScene(castleLevel: 1);
        // from behind the castle, through its walls, to a point under the ground beyond
        var target = Marker(s, new Vector3(0f, -3f, -8f));
        var from = s.Model.Transform.Position + new Vector3(0f, 2f, 0f);
        var arrow = Arrow(s, from, target);
        s.Step(20);
        Assert.True(arrow.Exists());
        Assert.True(s.RunUntil(() => !arrow.Exists(), 1f));
        Assert.True(arrow.Transform.Position.Y < 0.6f, $"gone at {arrow.Transform.Position}");
        // Still above the marker's height of -3, so the ground ended the flight and not arrival at
        // the target.
        Assert.True(arrow.Transform.Position.Y > -3f);
    }

    private static BlastProjectile Shot(FightScene s, Vector3 from, Transform target, int damage = 10, float height = 1.5f)
    {
        var shot = s.World.Spawn(ProjectileTemplates.SplashShot, from, Quaternion.Identity).GetComponent<BlastProjectile>()!;
        shot.SetTarget(target, damage, height);
        return shot;
    }

    /// <summary>
    /// Enemies at distances from the landing point; the blast radius is 5 and reaches an enemy
    /// whose volume on the enemy layer it touches, with the full damage and no fall-off.
    /// </summary>
    [Fact]
    public void A_splash_shot_hurts_every_enemy_in_its_blast_with_the_full_damage()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100, Speed = 0f }), castleLevel: 0);
        var landing = new Vector3(10f, 0f, -10f);
        // With a blast radius of 5 and a volume of 1.5 the reach is 6.5, so 5.5 lies beyond the
        // radius itself yet is hit, while 8 is out of reach. Speed 0 keeps the enemies at these
        // distances during the flight.
        var distances = new[] { 0.5f, 3f, 5.5f, 8f };
        var bodies = new EnemyBody[distances.Length];
        for (var i = 0; i < distances.Length; i++)
            bodies[i] = FightScene.BodyOf(s.Spawn(0, landing + new Vector3(0f, 0f, distances[i])));
        var mark = Marker(s, landing);
        s.Step();

        var shot = Shot(s, landing + new Vector3(-20f, 4f, 0f), mark, damage: 25);
        Assert.True(s.RunUntil(() => !shot.Exists(), 1.2f));

        // the enemy layer's volume is the root's trigger, 1.5 round the Raider: 5.5 is touched, 8 is not
        Assert.Equal(new[] { 75, 75, 75, 100 }, bodies.Select(b => b.CurrentHealth));
        Assert.Equal(1, s.World.Audio.CountPlayed(ProjectileTemplates.BlastSound));
        Assert.Single(s.World.FindObjectsOfType<ParticleEffect>(), p => p.SceneObject.Name.StartsWith(ProjectileTemplates.Blast));
    }

    [Fact]
    public void A_splash_shot_lands_where_its_target_stood_when_fired()
    {
        using var s = new FightScene(castleLevel: 0);
        var mark = Marker(s, new Vector3(10f, 0.5f, -10f));
        var shot = Shot(s, new Vector3(-10f, 3f, -10f), mark);
        // Vector3 is a value type, so this keeps the point fired at when the marker then moves 8
        // units away.
        var aimed = mark.Position;
        mark.Position += new Vector3(0f, 0f, 8f);
        Vector3 last = default;
        s.RunUntil(() =>
        {
            // Keeps the last place seen while the shot still existed. The 0.6 allowed below covers
            // the gap to the landing point and is far less than the marker's shift of 8.
            if (shot.Exists()) last = shot.Transform.Position;
            return !shot.Exists();
        }, 1.2f);
        Assert.True(Vector3.Distance(aimed, last) < 0.6f, $"landed at {last}");
    }

    [Fact]
    public void A_splash_shot_that_touches_the_ground_early_blasts_there_and_one_with_nothing_near_still_blasts()
    {
        using var s = new FightScene(castleLevel: 0);
        var deep = Marker(s, new Vector3(10f, -10f, -10f));
        var shot = Shot(s, new Vector3(-10f, 3f, -10f), deep);
        var frames = 0;
        Assert.True(s.RunUntil(() => { frames++; return !shot.Exists(); }, 1.2f));
        Assert.True(frames < 55, $"blasted after {frames} frames");
        var blast = s.World.FindObjectsOfType<ParticleEffect>().Single(p => p.SceneObject.Name.StartsWith(ProjectileTemplates.Blast));
        // The blast is near ground height and not at the marker's -10, so touching the ground set
        // it off. No enemy was spawned, so effect and sound do not depend on hurting one.
        Assert.InRange(blast.Transform.Position.Y, -0.8f, 0.5f);
        Assert.Equal(1, s.World.Audio.CountPlayed(ProjectileTemplates.BlastSound));
    }

    [Fact]
    public void Two_enemy_layer_volumes_on_one_enemy_both_inside_the_blast_hurt_it_twice()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100, Speed = 0f }), castleLevel: 0);
        var landing = new Vector3(10f, 0f, -10f);
        var enemy = s.Spawn(0, landing);
        // This trigger joins the one already on the enemy's root, so the blast finds two volumes
        // for one body. Each costs the full 10, and 100 - 2 × 10 leaves 80.
        enemy.SceneObject.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        var mark = Marker(s, landing);
        s.Step();
        var shot = Shot(s, landing + new Vector3(-10f, 3f, 0f), mark, damage: 10);
        s.RunUntil(() => !shot.Exists(), 1.2f);
        Assert.Equal(80, FightScene.BodyOf(enemy).CurrentHealth);
    }
}

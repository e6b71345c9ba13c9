/*
 * Exercises a tower's archers against enemies that survive every arrow: firing pace, facing, and
 * what happens to the target across an upgrade. Each test makes a TowerScene from the Tanky stats,
 * builds the tower through its box, then spawns an enemy near it and steps the world. Shooter
 * returns the archer of one given level, so it has to be asked for again after an upgrade.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

public class TowerShooterTests
{
    /// <summary>Enemies that take every arrow and never fall, so a test can count the shots.</summary>
    private static Stats Tanky(float towerFireRate)
    {
        // The slow speed keeps an enemy close to where a test puts it, so range and direction hold
        // for the whole run.
        var stats = GameFixture.WithEnemies(e => { e.Health = 100000; e.Speed = 0.01f; return e; });
        var sets = (TowerComSet[])stats.towerComSets.Clone();
        var levels = (TowerSet[])sets[0].towerSets.Clone();
        // Only level 1 of site 0 gets the given rate; a tower built to level 2 shoots at that
        // level's own rate.
        levels[0].fireRate = towerFireRate;
        sets[0].towerSets = levels;
        stats.towerComSets = sets;
        return stats;
    }

    /// <summary>
    /// Spawns straight into the world, so no wave has to be called first.
    /// </summary>
    private static Enemy SpawnEnemy(TowerScene s, Vector3 at) =>
        s.World.Spawn(EnemyTemplates.KindName(0), at, Quaternion.Identity).GetComponent<Enemy>()!;

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(0.5f, 2)]
    public void The_archers_draw_paces_the_arrows_at_the_towers_fire_rate(float fireRate, int shotsIn4Seconds)
    {
        using var s = new TowerScene(Tanky(fireRate), castleLevel: 3);
        s.Build();
        var shooter = s.Shooter(1);
        SpawnEnemy(s, TowerScene.TowerPosition + new Vector3(-5f, 0f, 0f));
        Assert.True(s.RunUntil(() => shooter.Target is not null, 0.5f), "the tower took no target");
        // Counted once a target is held, so the four seconds start with the archer already
        // engaged.
        var before = s.World.Audio.CountPlayed(TowerTemplates.ArrowSound);
        var arrowsSeen = 0;
        for (var t = 0f; t < 4f; t += TowerScene.Frame)
        {
            // Sampled each frame, because an arrow may have landed before the window ends.
            s.Step();
            arrowsSeen = Math.Max(arrowsSeen, s.World.FindObjectsOfType<Projectile>().Count);
        }
        var shots = s.World.Audio.CountPlayed(TowerTemplates.ArrowSound) - before;
        // The window can open partway through a draw, so one shot fewer passes: at rate 2, 2 × 4 =
        // 8, and 7 or 8 is accepted.
        Assert.InRange(shots, shotsIn4Seconds - 1, shotsIn4Seconds);
        Assert.True(arrowsSeen >= 1, "no arrow was in flight");
        Assert.Equal(fireRate, shooter.anim!.GetFloat(AnimatorParameters.FireRate));
        Assert.True(shooter.anim.GetBool(AnimatorParameters.HasTarget));
    }

    [Fact]
    public void The_archer_turns_to_face_its_target_and_stops_drawing_when_it_is_gone()
    {
        using var s = new TowerScene(Tanky(1f), castleLevel: 3);
        s.Build();
        var shooter = s.Shooter(1);
        var enemy = SpawnEnemy(s, TowerScene.TowerPosition + new Vector3(0f, 0f, -6f));
        s.Run(1.5f);
        var archer = shooter.anim!.Transform;
        // The enemy stands straight along negative Z from the tower; a dot product above 0.95
        // allows about 18 degrees of error.
        Assert.True(Vector3.Dot(archer.Forward, -Vector3.UnitZ) > 0.95f, $"the archer faces {archer.Forward}");

        enemy.SceneObject.Destroy();
        s.Run(0.2f);
        Assert.False(shooter.IsShooting);
        Assert.False(shooter.anim.GetBool(AnimatorParameters.HasTarget));
        Assert.Equal(ArcherAnimations.Idle, shooter.anim.CurrentStateName);
    }

    [Fact]
    public void After_an_upgrade_the_new_archer_holds_the_old_target_without_shooting_until_it_takes_a_new_one()
    {
        using var s = new TowerScene(Tanky(1f), castleLevel: 3);
        s.Build();
        var enemy = SpawnEnemy(s, TowerScene.TowerPosition + new Vector3(-5f, 0f, 0f));
        Assert.True(s.RunUntil(() => s.Shooter(1).Target is not null, 0.5f));
        s.Build();
        var shooter = s.Shooter(2);
        // The target is the enemy's first child, which carries its body, and not the spawned root.
        Assert.Same(enemy.Transform.GetChild(0).SceneObject, shooter.Target);
        Assert.False(shooter.IsShooting);
        Assert.False(shooter.anim!.GetBool(AnimatorParameters.HasTarget));

        enemy.SceneObject.Destroy();
        SpawnEnemy(s, TowerScene.TowerPosition + new Vector3(0f, 0f, -5f));
        Assert.True(s.RunUntil(() => shooter.IsShooting, 0.5f), "the new archer did not take the next enemy");
    }
}

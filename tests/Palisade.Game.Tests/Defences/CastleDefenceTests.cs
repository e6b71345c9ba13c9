/*
 * Sets up a fight around a standing castle and looks at both sides of it. Damage is sent to the
 * model as a message or dealt by enemies, and the results are read from the body, the health bar,
 * the panels, the sounds and the reported events. The archer is watched through its current target
 * and the arrows it launches. Where timing or choice of target matters, the enemies are given
 * speed 0 and huge health so that neither changes by itself.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Defences;

/// <summary>The castle's health under attack, its fall, and its archer's range and cadence.</summary>
public class CastleDefenceTests
{
    [Fact]
    public void A_standing_castle_has_the_health_of_its_level_and_shows_its_bar()
    {
        using var s = new FightScene(castleLevel: 2);
        // Levels count from 1 and the sets from 0, so level 2 is at index 1.
        var set = GameFixture.Balance.BaseSet.baseStateSets[1];
        Assert.Equal((set.Health, set.Health), (s.CastleBody.CurrentHealth, s.CastleBody.MaxHealth));
        var bar = s.Model.GetComponentInChildren<HealthBar>()!;
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal((set.Damage, set.fireRate, set.DetectionRange), (s.Archer.Damage, s.Archer.fireRate, s.Archer.Range));
        Assert.Equal(set.DetectionRange, s.Archer.SceneObject.GetComponent<SphereCollider>()!.Radius);
    }

    [Fact]
    public void Every_hit_shows_on_the_bar_sounds_and_raises_the_under_attack_notice()
    {
        using var s = new FightScene();
        var max = s.CastleBody.MaxHealth;
        s.Model.SendMessage(MessageNames.TakeDamage, 50);
        s.Step();
        Assert.Equal(max - 50, s.CastleBody.CurrentHealth);
        // The bar shows the share of health left, which for 500 less 50 would be 0.9.
        Assert.Equal((float)(max - 50) / max, s.Model.GetComponentInChildren<HealthBar>()!.Fill1!.FillAmount, 1e-5f);
        Assert.Equal(1, s.World.Audio.CountPlayed(DefenceTemplates.DamageSound));
        Assert.True(s.Scene.Hud.UnderAttack!.ActiveSelf);
        Assert.True(s.CastleBody.IsAlive);
    }

    /// <summary>
    /// The rows are built around a health of 500. One or two hits adding up to 499 leave 1 point
    /// and the castle stands, while 300 + 300 goes 100 past zero and counts as a fall just like
    /// exactly 500.
    /// </summary>
    [Theory]
    [InlineData(new[] { 499 }, true)]
    [InlineData(new[] { 500 }, false)]        // exactly 0 brings it down
    [InlineData(new[] { 300, 199 }, true)]
    [InlineData(new[] { 300, 300 }, false)]
    public void The_castle_falls_on_the_hit_that_empties_it(int[] hits, bool standing)
    {
        using var s = new FightScene(withCore: true);
        // Fails first if the balance changes, since the hit values in the rows would then no
        // longer meet the limit.
        Assert.Equal(500, s.CastleBody.MaxHealth);
        foreach (var h in hits) s.Model.SendMessage(MessageNames.TakeDamage, h);
        s.Step();

        Assert.Equal(standing, s.Model.ActiveSelf);
        Assert.Equal(standing, s.Scene.Hud.GamePanel!.ActiveSelf);
        Assert.Equal(!standing, s.Scene.Hud.LosePanel!.ActiveSelf);
        Assert.Equal(standing ? 0 : 1, s.World.Audio.CountPlayed(DefenceTemplates.DestroyedSound));
        Assert.Equal(!standing, s.Scene.Analytics.Events.Contains((ProgressionStatus.Fail, "Level 1")));
        // a fallen castle stays a registered target
        Assert.Contains(s.Model.Transform, s.Gm.Targets);
    }

    [Fact]
    public void Hits_after_the_fall_do_nothing_and_enemies_round_it_look_elsewhere()
    {
        using var s = new FightScene(withCore: true);
        s.HoldFire();
        var enemy = s.Spawn(0, s.Model.Transform.Position + new Vector3(0f, 0f, 6f));
        // The enemy must really be attacking this castle before it falls, or its return to
        // detecting would prove nothing.
        Assert.True(s.RunUntil(() => enemy.curState == Enemy.State.Attacking, 3f));
        s.Model.SendMessage(MessageNames.TakeDamage, 10_000);
        // Read without a step in between, so the enemies are released within the fatal hit itself.
        Assert.Equal((Enemy.State.Detecting, (Transform?)null), (enemy.curState, enemy.AttackTarget));

        // A second message to the fallen castle must not repeat the sound or the failure report.
        s.Model.SendMessage(MessageNames.TakeDamage, 10);
        s.Step();
        Assert.Equal(1, s.World.Audio.CountPlayed(DefenceTemplates.DestroyedSound));
        Assert.Single(s.Scene.Analytics.Events, e => e.Status == ProgressionStatus.Fail);
    }

    private static int Arrows(FightScene s) => s.World.FindObjectsOfType<Projectile>().Count;

    [Fact]
    public void The_archer_shoots_the_first_enemy_in_range_at_once_then_at_its_rate()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100_000, Speed = 0f }));
        var rate = s.Archer.fireRate;
        var castle = s.Model.Transform.Position;
        // Three beyond the range here and three inside it for the next enemy, so neither result
        // hangs on the exact edge.
        var outside = s.Spawn(0, castle + new Vector3(s.Archer.Range + 3f, 0f, 0f));
        s.Run(1f);
        Assert.Equal(0, Arrows(s));

        var inside = s.Spawn(0, castle + new Vector3(0f, 0f, s.Archer.Range - 3f));
        s.Step(2);
        Assert.Equal(FightScene.BodyOf(inside).SceneObject, s.Archer.Target);
        // An arrow after only two steps means that the archer does not wait out a full interval
        // before its first shot.
        Assert.Equal(1, Arrows(s));

        // the level's pool flies the same arrows again, so launches are counted, not arrows
        var shots = 1;
        var counted = new Dictionary<Projectile, int>();
        foreach (var a in s.World.FindObjectsOfType<Projectile>()) counted[a] = a.Launches;
        for (var t = 0f; t < 4f; t += FightScene.Frame)
        {
            s.Step();
            foreach (var a in s.World.FindObjectsOfType<Projectile>())
            {
                // A known arrow adds the launches made since it was last seen. A new one falls
                // back to its own count less one and so adds exactly one: an arrow first seen with
                // 3 launches gives 3 - 2 = 1.
                shots += a.Launches - counted.GetValueOrDefault(a, a.Launches - 1);
                counted[a] = a.Launches;
            }
        }
        // One shot at once plus four seconds at the rate, give or take one for where the window
        // cuts the interval. A rate of 1 would expect 5 and accept 4 to 6.
        Assert.InRange(shots, (int)(1 + 4f * rate) - 1, (int)(1 + 4f * rate) + 1);
        Assert.True(FightScene.BodyOf(inside).CurrentHealth < 100_000);
        Assert.Equal(100_000, FightScene.BodyOf(outside).CurrentHealth);
    }

    [Fact]
    public void The_archer_keeps_its_first_target_out_of_range_and_only_then_takes_the_next()
    {
        using var s = new FightScene(GameFixture.WithEnemies(e => e with { Health = 100_000, Speed = 0f }));
        var castle = s.Model.Transform.Position;
        var range = s.Archer.Range;
        var first = s.Spawn(0, castle + new Vector3(0f, 0f, range - 3f));
        s.Step(2);
        var firstBody = FightScene.BodyOf(first).SceneObject;
        Assert.Equal(firstBody, s.Archer.Target);

        var second = s.Spawn(0, castle + new Vector3(range - 3f, 0f, 0f));
        // Now the second enemy is the only one in range, yet the archer must hold on to the first
        // until it dies.
        first.Transform.Position = castle + new Vector3(0f, 0f, range + 10f);
        s.Run(1f);
        Assert.Equal(firstBody, s.Archer.Target);

        // Ten times its health, so the first enemy is gone in one hit and the archer has to choose
        // anew.
        FightScene.BodyOf(first).TakeDamage(1_000_000);
        s.Run(0.1f);
        Assert.Equal(FightScene.BodyOf(second).SceneObject, s.Archer.Target);
    }

    [Fact]
    public void Enemies_walking_at_a_castle_that_shoots_are_killed_and_drop_their_loot()
    {
        // Uses the shipped balance unchanged, so the archer's real damage has to be enough to kill
        // a walking enemy within 20 seconds.
        using var s = new FightScene();
        var enemy = s.Spawn(1, new Vector3(20f, 0f, 25f));
        Assert.True(s.RunUntil(() => !enemy.Exists(), 20f));
        Assert.Equal(GameFixture.Balance.enemies[1].DropCount, s.World.FindObjectsOfType<Drop>().Count);
        Assert.True(s.CastleBody.IsAlive);
    }
}

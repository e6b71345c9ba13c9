/*
 * Exercises the enemy's states Detecting, Moving and Attacking in a FightScene, where test
 * buildings are registered as targets and record the damage messages they receive. Tests place an
 * enemy far from its target to watch it walk, or two units in front of it to have it attack within
 * a second. They then disturb that situation by moving the player, reporting a target killed,
 * switching it off or destroying it, and check curState together with AttackTarget, since each can
 * change without the other.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

/// <summary>Walking to a target round the buildings, striking it, and what moves an enemy on.</summary>
public class EnemyAgentTests
{
    /// <summary>
    /// Enemies that start at negative Z have the middle of the map, where the castle stands,
    /// between them and this spot.
    /// </summary>
    private static readonly Vector3 BehindTheCastle = new(0f, 0f, 27f);

    /// <summary>
    /// The probe's figure is a running total, so a caller that wants the damage of a period has to
    /// subtract an earlier reading.
    /// </summary>
    private static int Damage(Transform target) => target.SceneObject.GetComponent<MessageProbe>()!.Damage;

    /// <summary>
    /// Each kind walks round the castle to a building behind it and strikes it with its own damage
    /// at its own fire rate; "Speed" follows the kind's speed while it walks.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_kind_walks_round_the_castle_and_strikes_at_its_fire_rate(int kind)
    {
        using var s = new FightScene();
        s.HoldFire();
        // With this transform out of the registry, the building added behind the castle is what
        // the enemy goes for.
        s.Gm.RemoveTarget(s.Model.Transform);
        var set = GameFixture.Balance.enemies[kind];
        var target = s.AddTarget(BehindTheCastle);
        var enemy = s.Spawn(kind, new Vector3(0f, 0f, -8f));
        s.Step(5);
        Assert.Equal(Enemy.State.Moving, enemy.curState);
        // The parameter is the walking speed relative to the one the clip was made for, so a kind
        // twice as fast as WalkClipSpeed gets 2.
        Assert.Equal(set.Speed / Enemy.WalkClipSpeed, enemy.anim!.GetFloat(AnimatorParameters.Speed), 1e-5f);

        // Start and target both lie at X = 0, so the widest X seen on the way measures the detour.
        // It is recorded inside the RunUntil condition, which is evaluated as the scene runs.
        var x = 0f;
        Assert.True(s.RunUntil(() =>
        {
            x = MathF.Max(x, MathF.Abs(enemy.Transform.Position.X));
            return enemy.curState == Enemy.State.Attacking;
        }, 60f));
        // it went round the castle's walls, not through them
        Assert.True(x > 4.4f, $"walked no wider than {x}");
        Assert.Equal(target, enemy.AttackTarget);

        const float seconds = 6f;
        var before = Damage(target);
        s.Run(seconds);
        var blows = (Damage(target) - before) / set.Damage;
        // The division above drops any remainder, so this checks that the damage is made up of
        // whole blows of the kind's own strength.
        Assert.Equal(0, (Damage(target) - before) % set.Damage);
        // One blow either way is allowed because the period can start anywhere between two blows:
        // at a fire rate of 1, six seconds may show 5 to 7.
        Assert.InRange(blows, (int)(set.fireRate * seconds) - 1, (int)(set.fireRate * seconds) + 1);
        // the kind's template is wired completely
        Assert.Empty(s.Scene.Errors);
    }

    [Fact]
    public void The_player_stepping_in_is_attacked_at_once_unless_the_enemy_is_already_attacking()
    {
        using var s = new FightScene(castleLevel: 0);
        s.AddTarget(BehindTheCastle);
        var walker = s.Spawn(0, new Vector3(20f, 0f, -20f));
        var striker = s.Spawn(0, BehindTheCastle + new Vector3(0f, 0f, -2f));
        s.Run(1f);
        Assert.Equal(Enemy.State.Attacking, striker.curState);
        var building = striker.AttackTarget;

        s.Player.Transform.Position = walker.Transform.Position + new Vector3(0.5f, 0f, 0f);
        s.Step(2);
        Assert.Equal((Enemy.State.Attacking, s.Player.Transform), (walker.curState, walker.AttackTarget));
        var health = s.Player.Health;
        s.Run(2f);
        Assert.True(s.Player.Health < health);

        // The striker gets the same approach as the walker did, but it is already attacking, so it
        // must keep its building.
        s.Player.Transform.Position = striker.Transform.Position + new Vector3(0.5f, 0f, 0f);
        s.Step(2);
        Assert.Equal((Enemy.State.Attacking, building), (striker.curState, striker.AttackTarget));
    }

    [Fact]
    public void The_player_leaving_makes_the_enemy_choose_a_building_without_changing_its_state()
    {
        using var s = new FightScene(castleLevel: 0);
        var target = s.AddTarget(BehindTheCastle);
        var enemy = s.Spawn(0, new Vector3(20f, 0f, -20f));
        s.Step();
        s.Player.Transform.Position = enemy.Transform.Position + new Vector3(0.5f, 0f, 0f);
        s.Step(2);
        Assert.Equal(s.Player.Transform, enemy.AttackTarget);

        // Moving the player far off ends the chase by distance alone; the player is neither hurt
        // nor removed.
        s.Player.Transform.Position = FightScene.PlayerCorner;
        s.Step(2);
        // the contact with its target ended too, which sends it looking; it then walks to the building
        Assert.Equal(target, enemy.AttackTarget);
        Assert.NotEqual(Enemy.State.Attacking, enemy.curState);
    }

    [Fact]
    public void Target_killed_moves_on_only_the_enemies_going_for_that_building()
    {
        using var s = new FightScene(castleLevel: 0);
        var a = s.AddTarget(BehindTheCastle);
        var enemy = s.Spawn(0, BehindTheCastle + new Vector3(0f, 0f, -2f));
        s.Run(1f);
        Assert.Equal((Enemy.State.Attacking, a), (enemy.curState, enemy.AttackTarget));

        // Reports the loss of a building that this enemy is not after, which must change neither
        // its state nor its target.
        enemy.TargetKilled(s.AddTarget(new Vector3(20f, 0f, 20f)));
        Assert.Equal((Enemy.State.Attacking, a), (enemy.curState, enemy.AttackTarget));

        enemy.TargetKilled(a);
        Assert.Equal((Enemy.State.Detecting, (Transform?)null), (enemy.curState, enemy.AttackTarget));
        Assert.True(enemy.anim!.IsTriggerSet(AnimatorParameters.NoTarget));
        // left stopped until the next choice releases it
        Assert.True(enemy.agent!.IsStopped);
    }

    [Fact]
    public void A_walking_enemy_whose_target_is_switched_off_chooses_again_among_the_registered()
    {
        using var s = new FightScene(castleLevel: 0);
        var first = s.AddTarget(new Vector3(25f, 0f, 25f), name: "First");
        var second = s.AddTarget(new Vector3(-25f, 0f, 25f), name: "Second");
        var enemy = s.Spawn(0, new Vector3(0f, 0f, -25f));
        s.Step(2);
        // Both buildings are equally far from the enemy, so distance cannot decide between them;
        // the one added first is expected.
        Assert.Equal(first, enemy.AttackTarget);

        // replaced by a next level: off, and out of the registry
        first.SceneObject.SetActive(false);
        s.Gm.RemoveTarget(first);
        // Moving on takes two steps: this one notices the loss and goes back to Detecting, the
        // next one picks the remaining building.
        s.Step();
        Assert.Equal(Enemy.State.Detecting, enemy.curState);
        s.Step();
        Assert.Equal((Enemy.State.Moving, second), (enemy.curState, enemy.AttackTarget));
    }

    [Fact]
    public void An_attacking_enemy_whose_target_is_destroyed_outright_moves_on_when_the_contact_ends()
    {
        using var s = new FightScene(castleLevel: 0);
        var target = s.AddTarget(BehindTheCastle);
        var next = s.AddTarget(new Vector3(20f, 0f, -20f));
        var enemy = s.Spawn(0, BehindTheCastle + new Vector3(0f, 0f, -2f));
        s.Run(1f);
        Assert.Equal((Enemy.State.Attacking, target), (enemy.curState, enemy.AttackTarget));

        // gone from the registry too, as a fallen building leaves it, but no TargetKilled
        s.Gm.RemoveTarget(target);
        target.SceneObject.Destroy();
        // Nobody reports the target as killed, so only the lost contact can release the enemy.
        // Half a second leaves time to notice that, choose again and start walking.
        s.Run(0.5f);
        Assert.Equal((Enemy.State.Moving, next), (enemy.curState, enemy.AttackTarget));
    }
}

using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

/// <summary>How an enemy chooses among the registered buildings.</summary>
public class EnemyTargetTests
{
    public enum Twist { None, FirstDestroyed, SecondInactive }

    /// <summary>
    /// Targets at distances (along +x from the enemy, registered in this order) with the Raider's
    /// detection range of 12; the expected choice is an index, or -1 for none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 40f }, Twist.None, 0)]            // none in range: the first registered, however far
    [InlineData(new[] { 30f, 8f, 5f }, Twist.None, 2)]         // the nearest within range
    [InlineData(new[] { 30f, 6f, 6f }, Twist.None, 1)]         // equally near: the one registered first
    [InlineData(new[] { 30f, 12f }, Twist.None, 0)]            // exactly at the range is out of it
    [InlineData(new[] { 30f, 11.9f }, Twist.None, 1)]
    [InlineData(new[] { 30f, 40f }, Twist.FirstDestroyed, -1)] // a destroyed first entry with nothing near is no choice
    [InlineData(new[] { 5f, 40f }, Twist.FirstDestroyed, -1)]  // a destroyed entry is never the nearest
    [InlineData(new[] { 30f, 4f }, Twist.SecondInactive, 1)]   // inactive but not destroyed takes part
    public void The_nearest_target_strictly_in_range_else_the_first_registered(float[] distances, Twist twist, int expected)
    {
        using var s = new FightScene(castleLevel: 0);
        var from = new Vector3(-20f, 0f, -20f);
        var targets = new Transform[distances.Length];
        for (var i = 0; i < distances.Length; i++)
            targets[i] = s.AddTarget(from + new Vector3(distances[i], 0f, 0f), size: 0.5f);
        if (twist == Twist.FirstDestroyed) targets[0].SceneObject.Destroy();
        if (twist == Twist.SecondInactive) targets[1].SceneObject.SetActive(false);
        var enemy = s.Spawn(0, from);
        enemy.Enabled = false;
        s.Step();

        enemy.SceneObject.GetComponent<EnemyDetection>()!.GetTarget();

        Assert.Equal(expected < 0 ? null : targets[expected], enemy.AttackTarget);
    }

    [Fact]
    public void An_empty_registry_leaves_the_enemy_looking()
    {
        using var s = new FightScene(castleLevel: 0);
        var enemy = s.Spawn(0, new Vector3(10f, 0f, -10f));
        s.Run(1f);
        Assert.Equal((Enemy.State.Detecting, (Transform?)null), (enemy.curState, enemy.AttackTarget));

        var target = s.AddTarget(new Vector3(20f, 0f, -10f));
        s.Step();
        Assert.Equal((Enemy.State.Moving, target), (enemy.curState, enemy.AttackTarget));
    }

    [Fact]
    public void A_walking_enemy_chooses_afresh_after_five_seconds_and_takes_a_nearer_building_then()
    {
        using var s = new FightScene(castleLevel: 0);
        var far = s.AddTarget(new Vector3(25f, 0f, 25f), name: "Far");
        var enemy = s.Spawn(1, new Vector3(-25f, 0f, -25f));
        s.Step();
        Assert.Equal(far, enemy.AttackTarget);
        // built where the enemy walks, in range of it, after it chose
        s.Run(1f);
        var near = s.AddTarget(enemy.Transform.Position + new Vector3(6f, 0f, 6f), size: 1f, name: "Near");
        s.Run(3.5f);
        Assert.Equal(far, enemy.AttackTarget);
        s.Run(1f);
        Assert.Equal(near, enemy.AttackTarget);
        Assert.Equal(Enemy.State.Moving, enemy.curState);
    }
}

/*
 * Follows an enemy body from the blow that kills it to the end of its remains. A death happens
 * inside TakeDamage: loot, remains, the delayed report to the spawner and the player's change of
 * target are checked there before the next step, while the enemy object itself is gone only after
 * that step. The remains then fall, sink and are switched off, ready for the next kill of the same
 * kind. The last two tests check that reuse, one by identity and the other by memory allocated.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Enemies;

/// <summary>Damage, death, loot, the player's aim and the remains.</summary>
public class EnemyBodyTests
{
    private static readonly Vector3 Field = new(15f, 0f, -15f);

    /// <summary>
    /// Gives each enemy kind the same health and loot count, so the blows in the tests can be added
    /// up against 10 whichever kind is spawned.
    /// </summary>
    private static FightScene Scene(int health = 10, int drops = 2) =>
        new(GameFixture.WithEnemies(e => e with { Health = health, DropCount = drops }), castleLevel: 0);

    private static int Loot(FightScene s) => s.World.FindObjectsOfType<Drop>().Count;

    [Theory]
    [InlineData(new[] { 9 }, true)]
    [InlineData(new[] { 10 }, false)]       // exactly 0 kills
    [InlineData(new[] { 5, 4 }, true)]      // 1 left does not
    [InlineData(new[] { 4, 6 }, false)]
    [InlineData(new[] { 1000 }, false)]     // a trap's blow kills whatever the health
    public void A_body_dies_on_the_blow_that_brings_its_health_to_zero(int[] blows, bool alive)
    {
        using var s = Scene();
        var enemy = s.Spawn(0, Field);
        s.Step();
        var body = FightScene.BodyOf(enemy);
        // Blows arrive by message name and all within one frame, so 4 and 6 have to add up without
        // a step between them.
        foreach (var b in blows) body.SceneObject.SendMessage(MessageNames.TakeDamage, b);
        s.Step();

        Assert.Equal(alive, enemy.Exists());
        Assert.Equal(alive ? 0 : 2, Loot(s));
        Assert.Equal(alive ? 0 : 1, s.World.FindObjectsOfType<DeadBody>().Count);
    }

    /// <summary>
    /// A negative count must behave like zero and drop nothing, while the death itself still leaves
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_death_drops_its_count_of_loot_above_the_body_and_leaves_remains_at_the_top_of_the_scene(int drops)
    {
        using var s = Scene(drops: drops);
        var wave = s.World.CreateObject("Wave");
        var enemy = s.Spawn(0, Field, wave.Transform);
        s.Step();
        // Read before the blow, because the enemy is destroyed at the end of the frame and the
        // remains are compared with where it stood.
        var at = enemy.Transform.Position;
        var facing = enemy.Transform.Rotation;
        var body = FightScene.BodyOf(enemy);

        body.TakeDamage(10);
        // several blows in the frame of death give everything once
        body.TakeDamage(10);
        var drop = s.World.FindObjectsOfType<Drop>();
        foreach (var d in drop) Assert.InRange(Vector3.Distance(d.Transform.Position, at + new Vector3(0f, 2f, 0f)), 0f, 1f);
        Assert.Equal(Math.Max(0, drops), drop.Count);
        // DeadBody sits on the falling figure; its parent is what holds the place and facing, so
        // the parent is what gets compared.
        var remains = Assert.Single(s.World.FindObjectsOfType<DeadBody>()).Transform.Parent!;
        Assert.Null(remains.Parent);
        Assert.Equal((at, facing), (remains.Position, remains.Rotation));

        s.Step();
        Assert.False(enemy.Exists());
        // Had the remains stayed under the wave, they would still count as one of its children
        // here.
        Assert.Equal(0, wave.Transform.ChildCount);
    }

    [Fact]
    public void A_kill_reaches_the_wave_spawner_a_quarter_second_later()
    {
        using var s = Scene();
        var spawner = s.World.FindObjectOfType<EnemySpawner>();
        // The kill is reported through a delayed call on a spawner, so one is made if the scene
        // has none.
        spawner ??= s.World.CreateObject("Spawner").AddComponent<EnemySpawner>();
        var enemy = s.Spawn(0, Field);
        s.Step();
        FightScene.BodyOf(enemy).TakeDamage(10);
        Assert.True(spawner.IsInvoking(nameof(EnemySpawner.EnemyKilled)));
        // The checks at 0.2 and 0.3 seconds bracket the quarter second.
        s.Run(0.2f);
        Assert.True(spawner.IsInvoking(nameof(EnemySpawner.EnemyKilled)));
        s.Run(0.1f);
        Assert.False(spawner.IsInvoking(nameof(EnemySpawner.EnemyKilled)));
    }

    [Fact]
    public void The_player_striking_two_enemies_turns_to_the_living_one_when_the_first_dies()
    {
        using var s = Scene(health: 1000);
        var p = s.Player;
        var here = p.Transform.Position;
        var first = s.Spawn(0, here + new Vector3(0.8f, 0f, 0f));
        // These steps let the player take the first enemy as target before the second comes within
        // reach, which fixes who is struck first.
        s.Step(2);
        var second = s.Spawn(0, here + new Vector3(-0.8f, 0f, 0f));
        s.Step(2);
        var firstBody = FightScene.BodyOf(first);
        var secondBody = FightScene.BodyOf(second);
        Assert.Equal(firstBody.Transform, p.CurTarget);
        Assert.Contains(secondBody.Transform, p.Target);

        firstBody.TakeDamage(1000);

        // the dying body is still there until the end of the frame; it must not be chosen again
        Assert.Equal(secondBody.Transform, p.CurTarget);
        Assert.DoesNotContain(firstBody.Transform, p.Target);
        s.Step();
        Assert.Equal(secondBody.Transform, p.CurTarget);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_remains_fall_then_sink_three_units_and_go_following_scaled_time_and_the_next_kill_takes_them_back(float timeScale)
    {
        using var s = Scene();
        var enemy = s.Spawn(2, Field);
        s.Step();
        var at = enemy.Transform.Position;
        // Run is given unscaled seconds, so the game times below are divided by the scale: at 0.5
        // the fall takes twice as long to run.
        s.World.Time.TimeScale = timeScale;
        FightScene.BodyOf(enemy).TakeDamage(10);
        var figure = s.World.FindObjectOfType<DeadBody>()!.Transform;
        var remains = figure.Parent!;

        // game seconds: the fall, then 1 / 0.3 of sinking
        var sink = 1f / DeadBody.SinkRate;
        // Stops 0.05 game seconds before the fall ends: the figure has turned, but its parent has
        // not begun to sink.
        s.Run(EnemyAnimations.DieSeconds / timeScale - 0.05f);
        Assert.Equal(at, remains.Position);
        Assert.NotEqual(Quaternion.Identity, figure.LocalRotation);
        // The extra 0.05 finishes the fall, so this ends halfway through the sinking, about 1.5 of
        // the 3 units down.
        s.Run((sink * 0.5f + 0.05f) / timeScale);
        Assert.InRange(at.Y - remains.Position.Y, 1.3f, 1.7f);
        // Ends 0.15 game seconds before the sinking is over; the next run ends 0.15 after it.
        s.Run((sink * 0.5f - 0.15f) / timeScale);
        Assert.True(remains.SceneObject.ActiveInHierarchy);
        s.Run(0.3f / timeScale);
        Assert.False(remains.SceneObject.ActiveInHierarchy);
        Assert.Empty(s.World.FindObjectsOfType<DeadBody>());

        // the same kind falls elsewhere: the sunk remains stand up there and fall from the start
        var next = s.Spawn(2, Field + new Vector3(-6f, 0f, 4f));
        s.Step();
        var nextAt = next.Transform.Position;
        FightScene.BodyOf(next).TakeDamage(10);
        Assert.Same(figure, Assert.Single(s.World.FindObjectsOfType<DeadBody>()).Transform);
        Assert.Equal(nextAt, remains.Position);
        s.Step();
        // A dot product near 1 means almost no rotation, so the reused figure starts upright again
        // instead of lying as it was left.
        Assert.True(Quaternion.Dot(Quaternion.Identity, figure.LocalRotation) > 0.99f);
        s.Run(EnemyAnimations.DieSeconds / timeScale + sink / timeScale + 0.2f);
        Assert.Equal(nextAt.Y - DeadBody.SinkDepth, remains.Position.Y, 3);
        Assert.False(remains.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Once_the_pool_holds_remains_a_kill_falls_and_sinks_without_building_anything()
    {
        using var s = Scene(drops: 0);
        // Returns the bytes allocated from the blow until the remains are gone. Spawning stays
        // outside the measurement, and the run covers the whole fall and sinking so that the
        // remains are free for the next call.
        long Kill(Vector3 at)
        {
            var enemy = s.Spawn(1, at);
            s.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            FightScene.BodyOf(enemy).TakeDamage(10);
            s.Run(EnemyAnimations.DieSeconds + 1f / DeadBody.SinkRate + 0.2f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first kill has to build its remains, which also proves that the measurement picks up
        // allocations; the second, of the same kind, must reuse them.
        Assert.NotEqual(0, Kill(Field));
        Assert.Equal(0, Kill(Field + new Vector3(-5f, 0f, 3f)));
    }
}

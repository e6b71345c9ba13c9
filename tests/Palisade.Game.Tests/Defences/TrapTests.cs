/*
 * Plays short scenes around a single trap to check how it charges, springs and recharges. Scene
 * puts the trap at the origin and lets a test add enemies while the world is being built; StepOn
 * then moves the player onto the plate. The tests advance game time with Run, in seconds, or Step,
 * in frames, and read the trap's state in between.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Weapons;

namespace Palisade.Game.Tests.Defences;

public class TrapTests
{
    private static readonly Vector3 TrapAt = new(0f, 0f, 0f);

    private static WeaponScene Scene(out Trap trap, Action<World>? build = null) =>
        WeaponScene.WithOne(TrapTemplates.Trap, TrapAt, out trap, build);

    private static void StepOn(WeaponScene s)
    {
        // The position is set outright, so the trap has only the three steps that follow in which
        // to notice the player.
        s.Player.Transform.Position = TrapAt;
        s.Step(3);
    }

    [Fact]
    public void A_spring_kills_whoever_is_in_the_zone_when_the_five_seconds_end()
    {
        EnemyBody stays = null!, walksIn = null!, leaves = null!, outside = null!;
        using var s = Scene(out var trap, w =>
        {
            stays = WeaponScene.PlaceEnemy(w, new(2.5f, 0f, 2.5f));
            leaves = WeaponScene.PlaceEnemy(w, new(-2.5f, 0f, 2f));
            walksIn = WeaponScene.PlaceEnemy(w, new(12f, 0f, 0f));
            outside = WeaponScene.PlaceEnemy(w, new(0f, 0f, -12f));
        });
        // A new trap starts about three seconds short of a full charge, so 3.1 s arms it.
        s.Run(3.1f);
        Assert.True(trap.Timer <= 0f);

        StepOn(s);
        Assert.True(trap.IsTriggered);
        Assert.All(trap.Parts, p => Assert.True(p.ActiveSelf));
        s.Run(1f);
        // Two enemies swap sides after the spring, so a victim list fixed at the moment of
        // springing would fail the checks below.
        walksIn.Transform.Parent!.Position = new(-1f, 0f, -2f);
        leaves.Transform.Parent!.Position = new(-12f, 0f, 2f);
        // 1 s and 3.5 s make about 4.5 s since the spring, so the kill is not due yet; the next
        // 0.6 s passes the five-second mark.
        s.Run(3.5f);
        Assert.True(stays.IsAlive);

        s.Run(0.6f);
        Assert.False(stays.IsAlive);
        Assert.False(walksIn.IsAlive);
        Assert.True(leaves.IsAlive);
        Assert.True(outside.IsAlive);
        Assert.All(trap.Parts, p => Assert.False(p.ActiveSelf));
        Assert.False(trap.IsTriggered);
        Assert.Empty(trap.area!.Enemies);
    }

    [Fact]
    public void The_fill_shows_the_recharge_against_five_minutes_and_the_trap_ignores_the_player_until_charged()
    {
        using var s = Scene(out var trap);
        s.Step();
        // Three seconds missing out of 300 give 1 - 3/300 = 0.99, and one step adds a sliver more.
        Assert.InRange(trap.fill!.FillAmount, 0.99f, 0.9902f);
        s.Run(3.1f);
        Assert.Equal(1f, trap.fill.FillAmount, 2);

        StepOn(s);
        s.Run(5.1f);
        Assert.False(trap.IsTriggered);
        Assert.Equal(Trap.RechargeSeconds, trap.Timer, 0);
        s.Run(150f);
        Assert.Equal(0.5f, trap.fill.FillAmount, 2);

        // stepping off and on again while it recharges does nothing
        s.Player.Transform.Position = WeaponScene.PlayerStart;
        s.Step(3);
        StepOn(s);
        Assert.False(trap.IsTriggered);
        Assert.All(trap.Parts, p => Assert.False(p.ActiveSelf));
        // With the 150 s above this passes the full 300 s, so only the missing step onto the plate
        // can hold the trap back.
        s.Run(151f);
        StepOn(s);
        Assert.False(trap.IsTriggered); // still standing on it: a spring needs a step onto it
        s.Player.Transform.Position = WeaponScene.PlayerStart;
        s.Step(3);
        StepOn(s);
        Assert.True(trap.IsTriggered);
    }

    [Fact]
    public void An_enemy_on_the_plate_springs_nothing_and_a_body_with_two_colliders_is_listed_once()
    {
        EnemyBody e = null!;
        using var s = Scene(out var trap, w =>
        {
            e = WeaponScene.PlaceEnemy(w, TrapAt);
            // The second collider lets one body meet the zone twice, which would list it twice if
            // colliders were counted.
            e.SceneObject.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        });
        s.Run(3.5f);
        Assert.False(trap.IsTriggered);
        Assert.Equal([e], trap.area!.Enemies);
    }
}

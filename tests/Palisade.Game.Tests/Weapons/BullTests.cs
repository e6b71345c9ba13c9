/*
 * Plays the bull stable's charge in a small scene: a stable is placed with its cooldown nearly
 * over, a short run or the walk to the mat uses up the rest, and the herd is launched from the HUD
 * or by standing the player on the mat. The results are read from the controller, the herd's local
 * position and the enemies' health. The build callback fills the captured locals while WeaponScene
 * is being constructed, so they can be used only after that.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Weapons;

public class BullTests
{
    [Fact]
    public void The_herd_runs_its_distance_over_a_column_of_enemies_trampling_each_once_then_goes_back_to_the_stable()
    {
        BullController b = null!;
        var column = new List<EnemyBody>();
        using var s = new WeaponScene(w =>
        {
            b = WeaponScene.PlaceStable(w, Vector3.Zero, timer: 0.05f);
            // Enemies at z = 4, 8, 12 and 16, which the 20-unit run passes over.
            for (var z = 4; z <= 16; z += 4) column.Add(WeaponScene.PlaceEnemy(w, new(0f, 0f, z)));
            // beside the herd's lane and beyond its distance: untouched
            column.Add(WeaponScene.PlaceEnemy(w, new(12f, 0f, 8f)));
            column.Add(WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f)));
        });
        s.Run(0.1f);
        Assert.True(s.Hud.BullButton!.ActiveSelf);
        Assert.Equal("0:00", s.Hud.BullCount!.text);
        var herd = b.Bulls!;

        s.Hud.LaunchBull();
        Assert.True(b.IsRunning);
        Assert.False(b.StableBulls!.ActiveSelf);
        Assert.True(b.vCam!.ActiveSelf);
        Assert.False(s.MainCamera.ActiveSelf);
        Assert.False(s.Player.CanMove);
        Assert.False(s.Hud.BullButton.ActiveSelf);
        Assert.Equal(b.Delay, b.timer);

        var bull = herd.SceneObject.GetComponent<Bull>()!;
        var frames = 0;
        var lastZ = 0f;
        // After the loop lastZ is the position one frame before the end, so it must not yet be
        // past the distance while the final position must be.
        while (b.IsRunning)
        {
            lastZ = herd.LocalPosition.Z;
            s.Step();
            frames++;
        }
        // 20 units at 10 a second, stopping in the first frame past the distance
        Assert.InRange(frames, 120, 122);
        // The overshoot is at most one frame of travel, about 0.17 units at 10 a second; 1e-4
        // absorbs float rounding.
        Assert.InRange(herd.LocalPosition.Z - bull.Distance, 0f, bull.speed * WeaponScene.Frame + 1e-4f);
        Assert.True(lastZ <= bull.Distance);
        Assert.True(b.StableBulls.ActiveSelf);
        Assert.False(b.vCam.ActiveSelf);
        Assert.True(s.MainCamera.ActiveSelf);
        Assert.True(s.Player.CanMove);

        // One hit's damage exactly: an enemy trampled twice would be lower. The list keeps placing
        // order, so the two untouched enemies come last.
        var hurt = WeaponScene.EnemyHealth - bull.damage;
        Assert.Equal([hurt, hurt, hurt, hurt, WeaponScene.EnemyHealth, WeaponScene.EnemyHealth], column.Select(e => e.CurrentHealth));
        // the cooldown ran during the charge
        Assert.InRange(b.timer, b.Delay - 2.1f, b.Delay - 1.9f);
    }

    [Fact]
    public void A_second_charge_starts_again_from_the_stable_and_walking_in_needs_the_cooldown_over()
    {
        BullController b = null!;
        using var s = new WeaponScene(w =>
        {
            b = WeaponScene.PlaceStable(w, Vector3.Zero, timer: 0.05f);
            // A launch needs an enemy within 100 units. This one is about 42 away and well off the
            // lane, so it permits the charges without being part of them.
            WeaponScene.PlaceEnemy(w, new(30f, 0f, 30f));
        });
        s.Run(0.1f);
        s.WalkIn(b);
        Assert.True(b.IsRunning);
        s.RunUntil(() => !b.IsRunning, 3f);
        s.WalkAway();
        s.WalkIn(b);
        Assert.False(b.IsRunning);

        s.WalkAway();
        // Less than one frame of cooldown is left, so two steps finish it without waiting out the
        // full delay.
        b.timer = 0.01f;
        s.Step(2);
        s.WalkIn(b);
        Assert.True(b.IsRunning);
        // The first charge ended some 20 units out. WalkIn's three frames carry the herd about
        // half a unit at most, so a small Z proves it started over from the stable.
        Assert.True(b.Bulls!.LocalPosition.Z < 1f);
    }

    [Fact]
    public void The_herd_kills_what_it_outweighs_and_runs_on()
    {
        BullController b = null!;
        EnemyBody weak = null!;
        using var s = new WeaponScene(w =>
        {
            b = WeaponScene.PlaceStable(w, Vector3.Zero, timer: 0.05f);
            weak = WeaponScene.PlaceEnemy(w, new(0f, 0f, 6f));
        }, enemyHealth: 40);
        s.Run(0.1f);
        s.Hud.LaunchBull();
        // In one second the herd covers about 10 units: past the enemy at 6 but short of its 20,
        // so it must still be running after the kill.
        s.Run(1f);
        Assert.False(weak.IsAlive);
        Assert.True(b.IsRunning);
    }
}

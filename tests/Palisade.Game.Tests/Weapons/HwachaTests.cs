/*
 * Follows the hwacha from its countdown through a volley and back to cooling down, and checks the
 * launch range it shares with the bull stable. The tests place weapons in a WeaponScene, let a
 * short cooldown run out, then launch from the HUD or by putting the player on the mat.
 * IsTriggered tells whether a volley is in flight. Meanwhile the volley holds the time scale, the
 * main camera and the player's movement, and the tests check that these come back whether it
 * blasts or its hwacha is destroyed.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Weapons;

public class HwachaTests
{
    /// <summary>
    /// Fractions are dropped, not rounded: 59.5 reads 0:59, not 1:00. A timer just below zero still
    /// reads 0:00, and minutes do not roll over into hours: 3725 s is 62 × 60 + 5, so 62:05.
    /// </summary>
    [Theory]
    [InlineData(299.98f, "4:59")]
    [InlineData(61.2f, "1:01")]
    [InlineData(60f, "1:00")]
    [InlineData(59.5f, "0:59")]
    [InlineData(0.4f, "0:00")]
    [InlineData(-0.2f, "0:00")] // the frame the cooldown runs out
    [InlineData(600f, "10:00")]
    [InlineData(3725f, "62:05")] // past the texts kept ready
    public void The_countdown_reads_whole_minutes_and_two_digit_seconds(float timer, string text)
    {
        Assert.Equal(text, WeaponCountdown.Text(timer));
    }

    [Fact]
    public void The_rack_starts_empty_and_fills_with_91_of_its_98_arrows_when_the_cooldown_ends()
    {
        HwacheController h = null!;
        using var s = new WeaponScene(w => h = WeaponScene.PlaceHwacha(w, new(0f, 0f, 0f), timer: 1f));
        var rack = h.ArrowSet!;
        // The arrows exist as children of the rack from the start and are only hidden, so the
        // child count is full while nothing shows.
        Assert.Equal(HwacheController.RackArrows, rack.ChildCount);
        Assert.Empty(GameFixture.Shown(rack));
        Assert.False(s.Hud.HwachaButton!.ActiveSelf);

        s.Run(0.5f);
        // Half a second is left, which already reads 0:00. The text therefore cannot stand in for
        // IsReady.
        Assert.Equal("0:00", h.Count!.text);
        Assert.Equal("0:00", s.Hud.HwachaCount!.text);
        Assert.False(h.IsReady);

        s.Run(0.6f);
        Assert.True(h.IsReady);
        // The shown arrows must be the first 91 children, without gaps; the last seven stay
        // hidden.
        Assert.Equal(GameFixture.Range(0, HwacheController.FlyingArrows), GameFixture.Shown(rack));
        Assert.True(h.ButtonON!.ActiveSelf);
        Assert.False(h.ButtonOff!.ActiveSelf);
        Assert.True(s.Hud.HwachaButton.ActiveSelf);
        Assert.Equal(1, s.Played(WeaponTemplates.ReadySound));
    }

    [Fact]
    public void A_volley_flies_in_slow_motion_from_its_camera_and_hands_everything_back_once_it_has_blasted()
    {
        HwacheController h = null!;
        EnemyBody near = null!, far = null!;
        using var s = new WeaponScene(w =>
        {
            h = WeaponScene.PlaceHwacha(w, Vector3.Zero, timer: 0.05f);
            // Both enemies are within launch range. The nearer one takes the damage, and the one
            // 30 units behind it must come out unhurt.
            near = WeaponScene.PlaceEnemy(w, new(0f, 0f, 30f));
            far = WeaponScene.PlaceEnemy(w, new(0f, 0f, 60f));
        });
        s.Run(0.1f);
        var rack = h.ArrowSet!;

        s.Hud.LaunchHwacha();
        Assert.True(h.IsTriggered);
        Assert.Equal(HwacheController.SlowMotion, s.World.Time.TimeScale);
        Assert.True(h.vCam!.ActiveSelf);
        Assert.False(s.MainCamera.ActiveSelf);
        Assert.False(s.Player.CanMove);
        Assert.False(s.Hud.HwachaButton!.ActiveSelf);
        Assert.False(h.ButtonON!.ActiveSelf);
        Assert.True(h.ButtonOff!.ActiveSelf);
        Assert.Equal(1, s.Played(WeaponTemplates.VolleySound));
        var shot = h.Shot!;

        // the escort travels with the shot and widens as it goes
        s.Run(1f);
        // The distance between arrows 0 and 13 samples the spread and is compared again two
        // seconds later. Arrow 45 is the middle one of indexes 0 to 90 and has to stay close to
        // the shot.
        var spreadEarly = Vector3.Distance(rack.GetChild(0).Position, rack.GetChild(13).Position);
        Assert.True(Vector3.Distance(rack.GetChild(45).Position, shot.Transform.Position) < 1.5f);
        s.Run(2f);
        Assert.True(Vector3.Distance(rack.GetChild(0).Position, rack.GetChild(13).Position) > spreadEarly);

        s.RunUntil(() => !h.IsTriggered, 6f);
        // blasted: back in the level's pool, switched off
        Assert.False(shot.ActiveSelf);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.True(s.Player.CanMove);
        Assert.True(s.MainCamera.ActiveSelf);
        Assert.False(h.vCam.ActiveSelf);
        Assert.Empty(GameFixture.Shown(rack));
        // The countdown is practically full at the moment the volley ends, so one second later the
        // HUD reads 4:59.
        Assert.True(h.timer > h.Delay - 0.1f);
        Assert.Equal(WeaponScene.EnemyHealth - h.Damage, near.CurrentHealth);
        Assert.Equal(WeaponScene.EnemyHealth, far.CurrentHealth);
        // cooling down again: the HUD button waits for the end of the countdown
        s.Run(1f);
        Assert.False(s.Hud.HwachaButton.ActiveSelf);
        Assert.Equal("4:59", s.Hud.HwachaCount!.text);
    }

    [Fact]
    public void Walking_in_launches_a_ready_hwacha_once_and_never_while_its_volley_flies()
    {
        using var s = WeaponScene.WithHwacha(timer: 0.05f, enemyAhead: 40f, out var h);
        s.Run(0.1f);
        s.WalkIn(h);
        Assert.True(h.IsTriggered);
        // Kept to compare with after the second visit: another launch would show as a different
        // shot or a second volley sound. The player walks away in between so that the mat sees a
        // new contact.
        var shot = h.Shot;
        s.WalkAway();
        s.WalkIn(h);
        Assert.Same(shot, h.Shot);
        Assert.Equal(1, s.Played(WeaponTemplates.VolleySound));
    }

    /// <summary>
    /// The rack fills and the HUD button appears when a running cooldown ends. With the timer at 0
    /// from the start there is no such moment, so both stay off, yet the mat still accepts the
    /// player.
    /// </summary>
    [Fact]
    public void A_hwacha_authored_ready_starts_with_an_empty_rack_and_no_hud_button_yet_walking_in_fires()
    {
        using var s = WeaponScene.WithHwacha(timer: 0f, enemyAhead: 40f, out var h);
        s.Run(0.2f);
        Assert.Empty(GameFixture.Shown(h.ArrowSet!));
        Assert.False(s.Hud.HwachaButton!.ActiveSelf);
        s.WalkIn(h);
        Assert.True(h.IsTriggered);
    }

    [Theory]
    [InlineData(true, 99.9f, true)]
    [InlineData(true, 100f, false)]
    [InlineData(true, 100.5f, false)]
    [InlineData(false, 99.9f, true)]
    [InlineData(false, 100f, false)]
    [InlineData(false, 130f, false)]
    public void A_launch_needs_an_enemy_strictly_within_100_units_or_it_shows_the_notice_and_stays_ready(bool hwacha, float distance, bool fires)
    {
        Component weapon = null!;
        using var s = new WeaponScene(w =>
        {
            weapon = hwacha ? WeaponScene.PlaceHwacha(w, Vector3.Zero, timer: 0.05f) : WeaponScene.PlaceStable(w, Vector3.Zero, timer: 0.05f);
            // The weapon is at the origin, so x is the distance itself. The enemy stands to the
            // side, not ahead, so range alone decides.
            WeaponScene.PlaceEnemy(w, new(distance, 0f, 0f));
        });
        s.Run(0.1f);
        if (hwacha) s.Hud.LaunchHwacha();
        else s.Hud.LaunchBull();
        s.Step();
        Assert.Equal(!fires, s.Hud.NoEnemies!.ActiveSelf);
        Assert.Equal(fires, !s.MainCamera.ActiveSelf);
        if (weapon is HwacheController h)
        {
            Assert.Equal(fires, h.IsTriggered);
            Assert.Equal(fires ? HwacheController.SlowMotion : 1f, s.World.Time.TimeScale);
            // A hwacha still counts as ready while its volley flies, so IsReady alone does not
            // tell a waiting one from a fired one. The stable differs: it stops being ready as
            // soon as the herd runs.
            Assert.True(h.IsReady);
            Assert.Equal(!fires, s.Hud.HwachaButton!.ActiveSelf);
            // the launch sound and smoke come before the search
            Assert.Equal(1, s.Played(WeaponTemplates.VolleySound));
        }
        else
        {
            var b = (BullController)weapon;
            Assert.Equal(!fires, b.IsReady);
            Assert.Equal(fires, b.IsRunning);
            Assert.Equal(!fires, s.Hud.BullButton!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pausing_or_hiding_the_game_mid_volley_resumes_in_slow_motion_and_the_end_of_the_volley_still_brings_normal_time(bool hideAlso)
    {
        using var s = WeaponScene.WithHwacha(timer: 0.05f, enemyAhead: 30f, out var h);
        s.Run(0.1f);
        s.Hud.LaunchHwacha();
        s.Run(0.5f);
        var events = s.World.CreateObject("Events").AddComponent<EventManager>();
        var pause = new object();
        s.World.Time.Hold(pause);
        // The argument says whether the game is visible: false hides it, true brings it back.
        if (hideAlso) events.OnHideGame(false);
        s.Run(2f);
        Assert.True(h.IsTriggered);
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.World.Time.Release(pause);
        // Pause and hiding stop time independently, so releasing one leaves the scale at 0 while
        // the other lasts. Once both are gone the volley's slow motion returns, not normal speed,
        // because the volley has not ended.
        Assert.Equal(hideAlso ? 0f : HwacheController.SlowMotion, s.World.Time.TimeScale);
        if (hideAlso) events.OnHideGame(true);
        Assert.Equal(HwacheController.SlowMotion, s.World.Time.TimeScale);
        s.RunUntil(() => !h.IsTriggered, 6f);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void A_hwacha_that_goes_mid_volley_takes_its_slow_motion_with_it()
    {
        using var s = WeaponScene.WithHwacha(timer: 0.05f, enemyAhead: 30f, out var h);
        s.Run(0.1f);
        s.Hud.LaunchHwacha();
        s.Step();
        // The volley can no longer finish by itself, so the hwacha's going has to give back time,
        // movement and camera; otherwise the level would stay slow with a player who cannot move.
        h.SceneObject.Destroy();
        s.Step();
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.True(s.Player.CanMove);
        Assert.True(s.MainCamera.ActiveSelf);
    }
}

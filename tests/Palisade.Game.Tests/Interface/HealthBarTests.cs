/*
 * Checks the health bar's two fills, its fade, and the warnings given when a building is struck.
 * The bar tests share MakeBar, then call UpdateValue, which sets the front fill at once and leaves
 * the trailing fill and the fade to later frames. Time is counted in frames of 1/60 s, so Step(30)
 * is half a second. UnderAttackTests goes through TakeDamage on a body instead and follows the
 * blow to the bar, its alert and the castle's readout.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Interface;

public class HealthBarTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do by handing it to a
    /// discard-named using variable. The step gives the new bar one frame before a test touches it.
    /// </summary>
    private static (GameFixture Game, HealthBar Bar) MakeBar()
    {
        var game = GameFixture.Open();
        var bar = game.Spawn(PlayerTemplates.HealthBar, Vector3.Zero).GetComponent<HealthBar>()!;
        game.Step();
        return (game, bar);
    }

    /// <summary>
    /// The trail moves evenly over 30 frames, so after 15 it is halfway: from 1.0 to 0.6 it stands
    /// at 1.0 - 0.4 * 0.5 = 0.8. The second row is a rise, where the trail climbs in the same way.
    /// </summary>
    [Theory]
    // from, to, trailing fill after 0.25 s (15 frames)
    [InlineData(1.0f, 0.6f, 0.8f)]
    [InlineData(0.5f, 0.7f, 0.6f)]
    [InlineData(1.0f, 0.1f, 0.55f)]
    public void FrontFillJumpsAndTheTrailCatchesUpInHalfASecond(float from, float to, float quarter)
    {
        var (game, bar) = MakeBar();
        using var _ = game;
        // The trail starts from its own fill, so both fills need the same start for the halfway
        // figures to hold.
        bar.Fill1!.FillAmount = from;
        bar.Fill2!.FillAmount = from;

        bar.UpdateValue(to);
        Assert.Equal(to, bar.Fill1.FillAmount, 5);
        game.Step(15);
        Assert.Equal(quarter, bar.Fill2.FillAmount, 3);
        game.Step(15);
        Assert.Equal(to, bar.Fill2.FillAmount, 5);
        game.Step(10);
        Assert.Equal(bar.Fill1.FillAmount, bar.Fill2.FillAmount); // landed exactly, no rounding left over
    }

    [Fact]
    public void A_second_hit_during_the_catch_up_starts_from_where_the_trail_is()
    {
        var (game, bar) = MakeBar();
        using var _ = game;
        bar.UpdateValue(0.6f);
        game.Step(18); // 0.3 s: the trail is at 1 - 0.4 * 0.6 = 0.76
        var trail = bar.Fill2!.FillAmount;
        Assert.Equal(0.76f, trail, 3);

        bar.UpdateValue(0.2f);
        game.Step(1);
        Assert.InRange(bar.Fill2.FillAmount, 0.2f, trail);
        // The half second starts anew from where the trail stood, so one frame covers 1/30 of the
        // new gap: 0.76 - 0.56 / 30 is about 0.741.
        Assert.Equal(trail + (0.2f - trail) * (2f / 60f), bar.Fill2.FillAmount, 4);
        game.Step(29);
        Assert.Equal(0.2f, bar.Fill2.FillAmount, 5);
        // the second change keeps the bar opaque for two more seconds
        game.Step(60);
        Assert.Equal(1f, bar.Base!.Color.A, 5);
    }

    [Fact]
    public void A_value_below_zero_shows_an_empty_front_fill()
    {
        var (game, bar) = MakeBar();
        using var _ = game;
        bar.UpdateValue(-0.4f);
        Assert.Equal(0f, bar.Fill1!.FillAmount);
    }

    [Fact]
    public void The_bar_stays_opaque_two_seconds_and_fades_out_during_the_third()
    {
        var (game, bar) = MakeBar();
        using var _ = game;
        bar.UpdateValue(0.5f);
        // The samples fall at 2 s, 2.5 s and just past 3 s. The one extra frame at the end keeps
        // rounding of the frame times from leaving a trace of alpha.
        game.Step(120);
        Assert.Equal(1f, bar.Fill1!.Color.A, 3);
        game.Step(30);
        Assert.Equal(0.5f, bar.Fill1.Color.A, 2);
        game.Step(31);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Fill1.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Fill2!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), bar.Base!.Color);
    }

    [Fact]
    public void Activate_hides_and_shows_the_bars_object_and_a_hidden_bar_does_not_run()
    {
        var (game, bar) = MakeBar();
        using var _ = game;
        bar.UpdateValue(0.5f);
        bar.Activate(false);
        Assert.False(bar.SceneObject.ActiveSelf);
        game.Step(60);
        Assert.Equal(1f, bar.Fill2!.FillAmount); // no catch-up while hidden
        bar.Activate(true);
        // The full half second is still needed after showing the bar again, since the second spent
        // hidden did not count.
        game.Step(30);
        Assert.Equal(0.5f, bar.Fill2.FillAmount, 5);
    }
}

/// <summary>A building struck says so: its bar shakes and turns from green as it falls, a tower warns over it, the castle's health shows on the HUD.</summary>
public class UnderAttackTests
{
    [Fact]
    public void A_struck_tower_warns_over_its_bar_for_a_moment_and_its_bar_turns_amber_then_red()
    {
        using var s = new Defences.TowerScene(towerState: 1);
        var body = s.Body(1);
        var bar = body.healthBar!;
        var alert = bar.Alert!;
        Assert.False(alert.SceneObject.ActiveSelf);
        // Taken before any damage, so that the repair at the end can be compared with the
        // untouched colour.
        var healthy = bar.Fill1!.Sprite!.Tint;

        body.TakeDamage(1);
        s.Step();
        Assert.True(alert.SceneObject.ActiveSelf);
        Assert.Equal(SiteTemplates.UnderAttackText, alert.text);
        Assert.True(bar.IsShaking);
        s.Run(HealthBar.AlertSeconds + 0.1f);
        Assert.False(alert.SceneObject.ActiveSelf);
        Assert.False(bar.IsShaking);

        // Together with the 1 point already dealt, this leaves just under half the health. The
        // next blow takes it to about a fifth, which is in the red range.
        body.TakeDamage((int)(body.MaxHealth * 0.5f));
        Assert.Equal(Palette.HealthHurt, bar.Fill1.Sprite!.Tint);
        body.TakeDamage((int)(body.MaxHealth * 0.3f));
        Assert.Equal(Palette.HealthCritical, bar.Fill1.Sprite!.Tint);
        body.Repair();
        Assert.Equal(healthy, bar.Fill1.Sprite!.Tint);
    }

    [Fact]
    public void The_castle_under_attack_shows_its_health_on_the_hud_and_the_bar_shakes_at_each_blow()
    {
        using var s = new Defences.TowerScene();
        var readout = s.Hud.UnderAttack!.GetComponentInChildren<CastleHealthReadout>(includeInactive: true)!;
        var castle = s.Castle.Meshes[0].GetComponent<BaseBody>()!;
        Assert.False(readout.SceneObject.ActiveInHierarchy);

        // Integer division may drop a remainder, so the expected share is worked out from the real
        // health values and not written as 0.75.
        castle.TakeDamage(castle.MaxHealth / 4);
        s.Step(2);
        Assert.True(readout.SceneObject.ActiveInHierarchy);
        Assert.Equal((float)castle.CurrentHealth / castle.MaxHealth, readout.Shown, 3);
        Assert.True(readout.IsShaking);
        s.Run(0.5f);
        Assert.False(readout.IsShaking);
        s.Run(UIManager.UnderAttackSeconds);
        Assert.False(readout.SceneObject.ActiveInHierarchy);
    }
}

/*
 * Follows the player's health from the starting balance through damage and healing to death and
 * respawn. Each test opens its own level, usually hits the player by calling TakeDamage directly,
 * and runs the world clock when the respawn delay has to pass. Most effects of a death are
 * asserted straight after the call with no step between, so they must happen inside TakeDamage
 * itself. The respawn is checked on both sides of the three-second mark.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Player;

public class PlayerHealthTests
{
    /// <summary>
    /// The half is a whole-number division, so an odd maximum loses one point: 101 gives 50 and
    /// then 100, 7 gives 3 and then 6, while 100 comes back in full.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    [InlineData(7, 6)]
    public void Respawn_comes_back_with_twice_half_the_maximum(int maxHealth, int expected)
    {
        using var level = GameFixture.Open();
        var p = level.Player;
        p.MaxHealth = maxHealth;
        // Damage equal to the remaining health leaves exactly zero, which already counts as dead.
        p.TakeDamage(p.Health);
        Assert.False(p.Alive);
        level.Run(3.05f);
        Assert.True(p.Alive);
        Assert.Equal(expected, p.Health);
    }

    [Fact]
    public void Start_takes_the_balance_values()
    {
        // The balance is filled in before the level opens because the player takes its values on
        // starting. Every value then has to turn up where it is used: health and speed on the
        // player, fire rate in the animator, damage on the body.
        var stats = GameFixture.PlainBalance();
        stats.playerSet = new PlayerSet { Health = 140, Speed = 7.5f, Damage = 4, fireRate = 1.5f };
        using var level = GameFixture.Open(stats: stats);
        var p = level.Player;
        Assert.Equal(140, p.MaxHealth);
        Assert.Equal(140, p.Health);
        Assert.Equal(7.5f, p.Speed);
        Assert.Equal(1.5f, p.animator!.GetFloat(AnimatorParameters.FireRate));
        Assert.Equal(4, p.Body!.SceneObject.GetComponent<PlayerBody>()!.damage);
    }

    [Fact]
    public void Death_scatters_the_load_and_moves_the_player_to_the_respawn_point_then_respawns_three_seconds_later()
    {
        SceneObject? box = null;
        using var level = GameFixture.Open(w =>
        {
            box = w.CreateObject("Box");
            // The probe stands in for whatever the player is standing on and records the messages
            // sent to it.
            box.AddComponent<MessageProbe>();
        });
        var p = level.Player;
        var gm = level.Gm;
        var respawn = level.World.CreateObject("RespawnPoint");
        respawn.Transform.Position = new Vector3(10f, 0f, 10f);
        gm.baseCtrl = level.World.CreateObject("Castle").AddComponent<BaseController>(b =>
        {
            b.PlayerRespawnPoint = respawn;
            b.Enabled = false; // only its respawn point is needed here
        });
        // Gold comes first and wood second, so these totals agree with the three pieces of wood
        // and two of gold loaded onto the back below.
        gm.Resources = [2, 3];
        for (var i = 0; i < 3; i++) level.Collector.AddWood();
        for (var i = 0; i < 2; i++) level.Collector.AddGold();
        p.OnObject = box;

        p.TakeDamage(60);
        Assert.True(p.Alive);
        Assert.Equal(40, p.Health);
        p.TakeDamage(45);

        Assert.False(p.Alive);
        // Health is not clamped at zero: 100 - 60 - 45 leaves -5, and the later hit of 10 on the
        // dead player takes it to -15.
        Assert.Equal(-5, p.Health);
        Assert.Equal([0, 0], gm.Resources);
        Assert.Equal(0, level.Collector.wood + level.Collector.gold);
        Assert.Empty(GameFixture.Shown(level.Collector.WoodSet!));
        Assert.Equal(2, level.LooseItems(Resource.Gold));
        Assert.Equal(3, level.LooseItems(Resource.Wood));
        Assert.Equal(new Vector3(10f, 0f, 10f), p.Transform.Position);
        Assert.False(p.Body!.SceneObject.ActiveSelf);
        Assert.False(p.healthBar!.SceneObject.ActiveSelf);
        // The box hears Exited once at death, yet OnObject still refers to it after the respawn,
        // as the last assertion shows.
        Assert.Equal(["Exited"], box!.GetComponent<MessageProbe>()!.Calls);
        Assert.Equal(1, level.Played("Dead"));

        // dead: no walking, and a further hit hurts but does not die twice
        level.World.Input.SetAxes(new Vector2(1f, 0f));
        p.TakeDamage(10);
        Assert.Equal(-15, p.Health);
        // This wait and the 0.15 seconds further down add up to 3.05, which pins the respawn
        // between 2.9 and 3.05 seconds after death. The axes are still held over, so an unchanged
        // position proves that the dead do not walk.
        level.Run(2.9f);
        Assert.Equal(new Vector3(10f, 0f, 10f), p.Transform.Position);
        Assert.Equal(1, level.Played("Dead"));
        Assert.False(p.Alive);

        level.World.Input.SetAxes(Vector2.Zero);
        level.Run(0.15f);
        Assert.True(p.Alive);
        Assert.Equal(100, p.Health);
        Assert.True(p.Body.SceneObject.ActiveSelf);
        Assert.True(p.healthBar.SceneObject.ActiveSelf);
        Assert.Equal(1f, p.healthBar.Fill1!.FillAmount);
        Assert.Equal(1, level.Played("Respawn"));
        Assert.Same(box, p.OnObject);
    }

    [Fact]
    public void Death_sends_walking_enemies_nearby_back_to_choosing()
    {
        using var level = GameFixture.Open();
        // the dead player stands at the castle's respawn point
        var at = level.Castle.PlayerRespawnPoint!.Transform.Position;
        // Both distance and state decide. The moving enemy 20 away goes back to Detecting, the
        // moving one 30 away is too far to be affected, and the attacking one keeps its state
        // although it is only 2 away.
        var walking = EnemyStandIn.Place(level.World, at + new Vector3(20f, 0f, 0f), Enemy.State.Moving);
        var attacking = EnemyStandIn.Place(level.World, at + new Vector3(2f, 0f, 0f), Enemy.State.Attacking);
        var distant = EnemyStandIn.Place(level.World, at + new Vector3(0f, 0f, 30f), Enemy.State.Moving);

        level.Player.TakeDamage(1000);

        Assert.Equal(Enemy.State.Detecting, walking.curState);
        Assert.Equal(Enemy.State.Attacking, attacking.curState);
        Assert.Equal(Enemy.State.Moving, distant.curState);
    }

    [Fact]
    public void Items_still_flying_when_the_player_dies_do_not_stay_on_the_back()
    {
        using var level = GameFixture.Open();
        var item = level.Spawn(EconomyTemplates.WoodItem, level.Player.Transform.Position + new Vector3(0f, 0.3f, 3f)).GetComponent<Drop>()!;
        item.Active = true;
        Assert.True(item.Stack(level.Collector.WoodPnt, level.Collector.Slot(0)));
        // No step has run since Stack accepted the item, so death catches it before it can reach
        // its slot.
        level.Player.TakeDamage(1000);
        // The destroy takes effect as the frame ends, so one step is needed before IsDestroyed can
        // be read.
        level.Step();
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(1, level.LooseItems(Resource.Wood)); // its unit lies on the ground with the rest
        // Runs past the respawn, so an item that arrived late would show up on the back or in the
        // wood count.
        level.Run(3.1f);
        Assert.Equal(0, level.Collector.wood);
        Assert.Empty(GameFixture.Shown(level.Collector.WoodSet!));
    }

    [Fact]
    public void Damage_shows_on_the_bar_and_healing_is_not_capped()
    {
        using var level = GameFixture.Open();
        var p = level.Player;
        p.TakeDamage(30);
        Assert.Equal(0.7f, p.healthBar!.Fill1!.FillAmount, 5);
        Assert.Equal(1, level.Played("TakeDamage"));
        Assert.Equal(1, p.HitAnim!.PlayCount);
        // 100 - 30 + 50 makes 120, above the maximum of 100. Only the bar is limited, and it stays
        // at a full 1.
        p.Heal(50);
        Assert.Equal(120, p.Health);
        Assert.Equal(1f, p.healthBar.Fill1.FillAmount);
    }

    [Fact]
    public void The_named_message_TakeDamage_reaches_the_player()
    {
        using var level = GameFixture.Open();
        // Delivered by name through the scene object instead of a direct call, so the player must
        // keep a method that answers to this name. 100 - 12 leaves 88.
        level.Player.SceneObject.SendMessage(MessageNames.TakeDamage, 12);
        Assert.Equal(88, level.Player.Health);
    }

    /// <summary>
    /// In the first row the switch is never applied, since there is no GameCore to hold it. Death
    /// must still go through without one, and vibrate zero times.
    /// </summary>
    [Theory]
    // a GameCore in the scene, its vibration switch, vibrations expected
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void DeathVibratesOnlyWhenTheStoredSwitchIsOn(bool withCore, bool vibrate, int expected)
    {
        using var level = GameFixture.Open(w =>
        {
            if (withCore) w.CreateObject("GameCore").AddComponent<GameCore>();
        });
        // Instance is only there once the level is built with a core in it, so the switch is set
        // after opening and before the fatal hit.
        if (withCore) GameCore.Instance!.Vibrate = vibrate;
        level.Player.TakeDamage(500);
        var vibration = (RecordingVibration)level.World.Services.Vibration;
        Assert.Equal(expected, vibration.Count);
    }
}

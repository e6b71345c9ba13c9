/*
 * Checks how a castle is paid for, levelled up and brought down, by stepping a simulated level and
 * reading its state, labels, sounds and targets. A typical payment test gives the player gold,
 * enters the box and lets physics steps pass. Enter returns the step of arrival, and RecordUnits
 * counts the step of a paid unit from it, so multiplying by FixedStep gives seconds into the
 * visit. The level tests pay through PayLevel instead. In the balance tables the entry at State -
 * 1 belongs to the standing level, while Costs[State] is the price of the next.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Defences;

public class DepositBoxCadenceTests
{
    /// <summary>
    /// Slack in seconds for rounding in summed step times; the whole step a unit may come late is
    /// added separately.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    [InlineData(3)]
    [InlineData(25)]
    public void The_first_unit_waits_half_a_second_and_a_whole_price_takes_two_more(int price)
    {
        // Only the first price varies; 30 and 60 keep the later levels out of reach of the gold
        // given.
        using var s = GameFixture.Level(stats: GameFixture.WithCastleCosts(price, 30, 60));
        s.GiveGold(price);
        var entered = s.Enter();

        // The last unit is due at 0.5 + 2 - 2 / price seconds, below 2.5 for any price, so 3.5
        // seconds would also catch a surplus unit.
        var units = s.RecordUnits(entered, 3.5f);

        Assert.Equal(price, units.Count);
        // The pour time is shared by the whole price: 4 units come 0.5 s apart, at 0.5, 1, 1.5 and
        // 2 s, and 25 units come 0.08 s apart.
        var interval = 2f / price;
        for (var i = 0; i < units.Count; i++)
        {
            // a unit moves on the first physics step at or after its time
            var expected = 0.5f + i * interval;
            var at = units[i] * GameFixture.FixedStep;
            Assert.InRange(at, expected - Tolerance, expected + GameFixture.FixedStep + Tolerance);
        }
        Assert.Equal(1, s.Castle.State);
        // Completing a level empties the stored count, so the next price starts from zero.
        Assert.Equal(0, s.Castle.StoredReso_Upgrade);
    }

    [Fact]
    public void Price_ten_moves_a_unit_every_fifth_of_a_second_and_completes_2_3_seconds_after_entering()
    {
        using var s = GameFixture.Level();
        Assert.Equal(10, s.Castle.Costs[0]);
        s.GiveGold(10);
        var entered = s.Enter();

        var units = s.RecordUnits(entered, 3f);

        // Counted in physics steps of 0.02 s: the 0.5 s delay is step 25, the 0.2 s interval is 10
        // steps, and the tenth unit falls on 25 + 9 * 10 = 115, which is 2.3 s.
        long[] wanted = [25, 35, 45, 55, 65, 75, 85, 95, 105, 115];
        // Near replaces a step that is at most one off with the wanted one, so the whole sequence,
        // its length included, is compared in one assertion.
        Assert.Equal(wanted, units.Select((u, i) => Near(u, wanted[i])));
        Assert.Equal(1, s.Castle.State);
    }

    /// <summary>The wanted step when the actual one is within a step of it (float sums may land a step off).</summary>
    private static long Near(long actual, long wanted) => Math.Abs(actual - wanted) <= 1 ? wanted : actual;

    [Fact]
    public void A_price_above_one_unit_per_step_moves_one_unit_on_each_step()
    {
        // The interval would be 2 / 150, about 0.013 s, which is shorter than a step of 0.02 s, so
        // the step rate becomes the limit.
        using var s = GameFixture.Level(stats: GameFixture.WithCastleCosts(150, 30, 60));
        s.GiveGold(150);
        var entered = s.Enter();

        // At one unit a step the pour lasts 0.5 + 149 * 0.02 = 3.48 s rather than 2.5 s, hence the
        // longer window.
        var units = s.RecordUnits(entered, 4f);

        Assert.Equal(150, units.Count);
        // A difference of exactly one rules out both a skipped step and two units sharing a step.
        for (var i = 1; i < units.Count; i++) Assert.Equal(units[i - 1] + 1, units[i]);
        Assert.Equal(1, s.Castle.State);
    }

    [Fact]
    public void Leaving_keeps_what_was_paid_and_a_new_visit_waits_half_a_second_again()
    {
        using var s = GameFixture.Level();
        s.GiveGold(10);
        var entered = s.Enter();
        while (s.Castle.StoredReso_Upgrade < 4) s.World.Step(GameFixture.Frame);
        s.Leave();

        // Four of ten units are in: the label shows the 6 missing, the fill shows 4 / 10, and the
        // player keeps the other 6.
        Assert.Equal(4, s.Castle.StoredReso_Upgrade);
        Assert.Equal("6", s.Castle.Upgrade_Cnt!.text);
        Assert.Equal(0.4f, s.Castle.Upgrade_Fill!.FillAmount, 1e-5f);
        Assert.False(s.Castle.FillAnim!.IsPlaying);
        Assert.Equal(6, s.Gold);
        // A second outside is longer than the first delay and several intervals, so a box that
        // still took gold would be noticed.
        s.Run(1f);
        Assert.Equal(6, s.Gold);

        // The steps must be counted from the new arrival, or the check of the first delay below
        // would include the time spent outside.
        entered = s.Enter();
        var units = s.RecordUnits(entered, 2f);
        Assert.Equal(6, units.Count);
        Assert.InRange(units[0] * GameFixture.FixedStep, 0.5f - Tolerance, 0.52f + Tolerance);
        Assert.Equal(1, s.Castle.State);
    }

    [Fact]
    public void Standing_with_nothing_to_pay_stops_the_box_and_units_move_again_at_the_running_cadence()
    {
        using var s = GameFixture.Level();
        var entered = s.Enter();
        // Units would have been due from 0.5 s on, so the box has already tried and found nothing
        // to take.
        s.Run(1.3f);
        Assert.Equal(0, s.Castle.StoredReso_Upgrade);
        Assert.False(s.Castle.FillAnim!.IsPlaying);
        Assert.Equal("10", s.Castle.Upgrade_Cnt!.text);

        s.GiveGold(3);
        // The count still starts at the first arrival, as the player never left; only differences
        // between units are used, so the starting point cancels out.
        var units = s.RecordUnits(entered, 1f);

        Assert.Equal(3, units.Count);
        // the timer kept running: no burst, one unit per interval
        Assert.InRange(units[1] - units[0], 9, 11);
        // One interval at price ten is 0.2 s, or 10 steps, give or take one for rounding.
        Assert.InRange(units[2] - units[1], 9, 11);
        Assert.Equal(3, s.Castle.StoredReso_Upgrade);
        Assert.Equal("7", s.Castle.Upgrade_Cnt.text);
    }

    [Fact]
    public void The_box_plays_while_units_move()
    {
        using var s = GameFixture.Level();
        s.GiveGold(3);
        s.Enter();
        // At 0.6 s only the unit due at 0.5 s has moved. By 1.2 s those due at 0.7 and 0.9 s have
        // followed, and the one due at 1.1 s found no gold.
        s.Run(0.6f);
        Assert.True(s.Castle.FillAnim!.IsPlaying);
        s.Run(0.6f);
        Assert.False(s.Castle.FillAnim.IsPlaying); // the stack ran out
    }

    [Fact]
    public void Only_the_players_body_pays()
    {
        using var s = GameFixture.Level();
        s.GiveGold(5);
        var item = s.World.Spawn(EconomyTemplates.GoldItem, GameFixture.BoxPosition + new System.Numerics.Vector3(0f, 0.5f, 0f), System.Numerics.Quaternion.Identity);
        // The player has gold but stays outside, while a loose gold item lies in the box. The wait
        // is three times the first delay, so the item would have triggered a payment by then if it
        // counted as a visitor.
        s.Run(1.5f);
        Assert.True(item.Exists());
        Assert.Equal(5, s.Gold);
        Assert.Null(s.Player.OnObject);
    }
}

/// <summary>
/// Separates what death takes from the player from what the box has already received.
/// </summary>
public class DeathInTheBoxTests
{
    [Fact]
    public void Dying_in_the_box_keeps_the_paid_units_and_the_next_visit_starts_afresh()
    {
        using var s = GameFixture.Level();
        s.GiveGold(10);
        s.Enter();
        while (s.Castle.StoredReso_Upgrade < 3) s.World.Step(GameFixture.Frame);

        // Damage equal to the current health kills in one blow, while the player is still standing
        // in the box.
        s.Player.TakeDamage(s.Player.Health);
        s.Run(0.2f);

        Assert.False(s.Player.Alive);
        Assert.Equal(3, s.Castle.StoredReso_Upgrade);
        Assert.Equal("7", s.Castle.Upgrade_Cnt!.text);
        // The seven unpaid units leave the counter at death, while the three in the box stay paid.
        Assert.Equal(0, s.Gold);
        Assert.Null(s.Player.OnObject);
        Assert.False(s.Castle.FillAnim!.IsPlaying);

        s.Run(3f);
        Assert.True(s.Player.Alive);
        // the load lies scattered round the box; clear it so the count below is the box's alone
        foreach (var item in s.World.FindObjectsOfType<Drop>()) item.SceneObject.Destroy();
        // Exactly the missing part, 10 - 3 = 7, so completing the level proves that the three
        // earlier units still count.
        s.GiveGold(7);
        var units = s.RecordUnits(s.Enter(), 2f);
        Assert.Equal(7, units.Count);
        Assert.InRange(units[0] * GameFixture.FixedStep, 0.5f - 1e-3f, 0.52f + 1e-3f);
        Assert.Equal(1, s.Castle.State);
    }
}

/// <summary>
/// Follows a level's effects on models, unlocks, helmets, health, limits, storage and labels,
/// whether it is built in play or set by the layout.
/// </summary>
public class CastleLevelTests
{
    /// <summary>
    /// Pays what the next level still lacks and steps until State rises by one. The castle must not
    /// be complete, since Costs is indexed by the current State. A player already in the box is
    /// left there, so calls can follow one another; 600 frames cap the wait, and the final
    /// assertion reports a level that never came.
    /// </summary>
    private static void PayLevel(GameFixture s)
    {
        var state = s.Castle.State;
        var missing = s.Castle.Costs[state] - s.Castle.StoredReso_Upgrade;
        s.GiveGold(missing);
        if (s.Player.OnObject is null) s.Enter();
        for (var i = 0; i < 600 && s.Castle.State == state; i++) s.World.Step(GameFixture.Frame);
        Assert.Equal(state + 1, s.Castle.State);
    }

    [Fact]
    public void Building_the_first_level_applies_it_everywhere()
    {
        using var s = GameFixture.Level(GameFixture.CastleLayout(storage: true));
        var b = GameFixture.Balance.BaseSet;
        Assert.False(s.Castle.Meshes[0].ActiveSelf);
        Assert.False(s.Helmet(0).ActiveSelf);
        Assert.Empty(s.Gm.Targets);
        // Taken before the level so that the later check shows the maximum changing without
        // healing the player.
        var health = s.Player.Health;

        PayLevel(s);

        Assert.True(s.Castle.Meshes[0].ActiveSelf);
        Assert.True(s.Castle.Unlockes[0].ActiveSelf);
        Assert.True(s.Helmet(0).ActiveSelf);
        Assert.Equal(b.PlayerHealth[0], s.Player.MaxHealth);
        Assert.Equal(health, s.Player.Health);
        // The target list names the model of the standing level, and was empty while there was
        // none.
        Assert.Equal([s.Castle.Meshes[0].Transform], s.Gm.Targets);
        // the registry holds its own copy of the level's limits
        Assert.Equal(b.resoLimitSet[0].limits, s.Gm.ResourcesLimit);
        Assert.Equal($"0/{b.resoLimitSet[0].limits[0]}", s.Hud.ResourceText[0]!.text);
        Assert.Equal($"0/{b.resoLimitSet[0].limits[1]}", s.Hud.ResourceText[1]!.text);
        Assert.Equal(b.StorageLimit[0], s.World.FindObjectOfType<StorageController>()!.MaxCount);
        Assert.Equal(1, s.World.Audio.CountPlayed(DefenceTemplates.UpgradeSound));
        // the label names the level just built at once: "CASTLE 0" over a standing castle reads as a fault
        Assert.Equal("CASTLE 1", s.Castle.LevelTxt!.text);
        Assert.Equal(b.Costs[1].ToString(), s.Castle.Upgrade_Cnt!.text);
        Assert.Equal(0f, s.Castle.Upgrade_Fill!.FillAmount);
    }

    [Fact]
    public void The_next_level_starts_with_the_first_delay()
    {
        using var s = GameFixture.Level();
        PayLevel(s);
        s.GiveGold(5);
        // PayLevel returns on the frame that completed the level, with the player still in the
        // box, so this step stands in for an arrival.
        var completedAt = s.World.Time.FixedStepCount;
        var units = s.RecordUnits(completedAt, 1f);

        Assert.InRange(units[0] * GameFixture.FixedStep, 0.5f - 1e-3f, 0.52f + 1e-3f);
        Assert.Equal("CASTLE 1", s.Castle.LevelTxt!.text);
    }

    [Fact]
    public void Upgrading_swaps_model_target_helmet_and_limits_and_the_top_level_hides_the_box()
    {
        using var s = GameFixture.Level();
        var b = GameFixture.Balance.BaseSet;
        PayLevel(s);
        var health = s.Player.Health;

        PayLevel(s);
        Assert.False(s.Castle.Meshes[0].ActiveSelf);
        Assert.True(s.Castle.Meshes[1].ActiveSelf);
        // The new model replaces the old one in the list instead of joining it.
        Assert.Equal([s.Castle.Meshes[1].Transform], s.Gm.Targets);
        Assert.False(s.Helmet(0).ActiveSelf);
        Assert.True(s.Helmet(1).ActiveSelf);
        Assert.Equal(b.PlayerHealth[1], s.Player.MaxHealth);
        Assert.Equal(health, s.Player.Health);
        Assert.Equal(b.resoLimitSet[1].limits, s.Gm.ResourcesLimit);

        PayLevel(s);
        Assert.Equal(3, s.Castle.State);
        Assert.True(s.Castle.IsComplete);
        Assert.True(s.Castle.Meshes[2].ActiveSelf);
        Assert.False(s.Castle.Meshes[1].ActiveSelf);
        Assert.True(s.Helmet(2).ActiveSelf);
        Assert.False(s.Helmet(1).ActiveSelf);
        Assert.Equal(b.PlayerHealth[2], s.Player.MaxHealth);
        Assert.False(s.Castle.UpgradeBox!.ActiveSelf);
        // One sound for each of the three levels.
        Assert.Equal(3, s.World.Audio.CountPlayed(DefenceTemplates.UpgradeSound));
        // no unit follows the last level to bring the label up, so it is written at once
        Assert.Equal("CASTLE 3", s.Castle.LevelTxt!.text);

        // standing in the box at the top changes nothing
        s.GiveGold(5);
        s.Run(2f);
        Assert.Equal(5, s.Gold);
        Assert.Equal(3, s.Castle.State);
    }

    [Fact]
    public void Replacing_the_model_frees_the_enemies_round_the_castle_going_for_the_old_one()
    {
        using var s = GameFixture.Level();
        PayLevel(s);
        var old = s.Castle.Meshes[0].Transform;
        var castle = old.Position;
        var box = s.Castle.Transform.Position;
        // behind the castle, far from the box in front of it, but within reach of the castle's centre
        var behind = EnemyStandIn.Place(s.World, castle + new Vector3(0f, 0f, 5.2f), Enemy.State.Attacking, old);
        // As near to the castle as the first enemy but fighting the player, so it shows that
        // distance alone does not reset an enemy.
        var busy = EnemyStandIn.Place(s.World, castle + new Vector3(-5.2f, 0f, 0f), Enemy.State.Attacking, s.Player.Transform);
        // in front of the box, but beyond reach of the castle's centre
        var byTheBox = EnemyStandIn.Place(s.World, box + new Vector3(0f, 0f, -3f), Enemy.State.Attacking, old);
        // Guards the setup: were this enemy within reach of the centre, its unchanged target below
        // would prove nothing.
        Assert.True(Vector3.Distance(byTheBox.Transform.Position, castle) > 6f);

        PayLevel(s);

        // Only the enemy that is both near the castle and aimed at the replaced model loses its
        // target and goes back to detecting.
        Assert.Equal((Enemy.State.Detecting, (Transform?)null), (behind.curState, behind.AttackTarget));
        Assert.Equal((Enemy.State.Attacking, s.Player.Transform), (busy.curState, busy.AttackTarget));
        Assert.Equal((Enemy.State.Attacking, old), (byTheBox.curState, byTheBox.AttackTarget));
    }

    [Fact]
    public void The_first_tower_opens_the_waves()
    {
        using var s = GameFixture.Level();
        var spawner = s.World.CreateObject("Spawner").AddComponent<EnemySpawner>();
        Assert.False(spawner.IsActivated);
        // The castle is still unbuilt here, so opening the waves does not depend on its level.
        s.Castle.CheckFirst();
        Assert.True(spawner.IsActivated);
    }

    [Fact]
    public void Later_unlocks_wait_for_the_first_tower_which_also_brings_the_earlier_ones_and_the_storage_size()
    {
        using var s = GameFixture.Level(GameFixture.CastleLayout(storage: true));
        var b = GameFixture.Balance.BaseSet;
        PayLevel(s);
        PayLevel(s);
        Assert.True(s.Castle.Unlockes[0].ActiveSelf);
        // The second level stands, but its unlock is held back because no tower has been built;
        // the first level's unlock needs none.
        Assert.False(s.Castle.Unlockes[1].ActiveSelf);

        var storage = s.World.FindObjectOfType<StorageController>()!;
        // A size set by hand, so that the value checked after CheckFirst must have been written by
        // that call.
        storage.ChangeMax(1);
        s.Castle.CheckFirst();
        Assert.True(s.Castle.FirstUnlocked);
        Assert.True(s.Castle.Unlockes[1].ActiveSelf);
        Assert.False(s.Castle.Unlockes[2].ActiveSelf);
        Assert.Equal(b.StorageLimit[1], storage.MaxCount);

        // only the first call counts
        storage.ChangeMax(1);
        s.Castle.CheckFirst();
        Assert.Equal(1, storage.MaxCount);

        // With the first tower recorded, the third level brings its unlock at once, without
        // another CheckFirst.
        PayLevel(s);
        Assert.True(s.Castle.Unlockes[2].ActiveSelf);
    }

    [Fact]
    public void A_tower_counted_as_built_in_the_layout_lets_every_level_unlock_at_once()
    {
        using var s = GameFixture.Level(GameFixture.CastleLayout(firstUnlocked: true));
        PayLevel(s);
        PayLevel(s);
        Assert.True(s.Castle.Unlockes[1].ActiveSelf);
    }

    [Fact]
    public void A_tower_before_the_castle_unlocks_nothing_yet_and_touches_no_storage()
    {
        using var s = GameFixture.Level(GameFixture.CastleLayout(storage: true));
        var storage = s.World.FindObjectOfType<StorageController>()!;
        var max = storage.MaxCount;
        // The tower is remembered, but at State 0 there is no standing level whose unlock or
        // storage size could be applied.
        s.Castle.CheckFirst();
        Assert.True(s.Castle.FirstUnlocked);
        Assert.Equal(max, storage.MaxCount);
        Assert.False(s.Castle.Unlockes[0].ActiveSelf);
    }

    [Fact]
    public void A_castle_built_in_advance_applies_its_level_before_the_first_frame()
    {
        // State 2 means two levels stand: their values sit at index 1, and the price on the label
        // is Costs[2].
        using var s = GameFixture.Level(GameFixture.CastleLayout(state: 2, storage: true));
        var b = GameFixture.Balance.BaseSet;

        Assert.Equal(b.PlayerHealth[1], s.Player.MaxHealth);
        // A level set by the layout also fills current health to its maximum, unlike one built in
        // play, which leaves current health alone.
        Assert.Equal(b.PlayerHealth[1], s.Player.Health);
        Assert.Equal(b.resoLimitSet[1].limits, s.Gm.ResourcesLimit);
        Assert.True(s.Helmet(1).ActiveSelf);
        Assert.True(s.Castle.Meshes[1].ActiveSelf);
        Assert.False(s.Castle.Meshes[0].ActiveSelf);
        Assert.Equal([s.Castle.Meshes[1].Transform], s.Gm.Targets);
        Assert.True(s.Castle.Unlockes[0].ActiveSelf);
        Assert.Equal("CASTLE 2", s.Castle.LevelTxt!.text);
        Assert.Equal(b.Costs[2].ToString(), s.Castle.Upgrade_Cnt!.text);
        Assert.Equal(b.StorageLimit[1], s.World.FindObjectOfType<StorageController>()!.MaxCount);
        Assert.Equal($"0/{b.resoLimitSet[1].limits[0]}", s.Hud.ResourceText[0]!.text);
    }

    [Fact]
    public void An_unbuilt_castle_leaves_the_players_health_and_the_layouts_limits()
    {
        using var s = GameFixture.Level();
        Assert.Equal(GameFixture.Balance.playerSet.Health, s.Player.MaxHealth);
        // These limits come from the layout; the balance table's limits take over once a level
        // stands.
        Assert.Equal([10, 10], s.Gm.ResourcesLimit);
        Assert.Equal("0/10", s.Hud.ResourceText[0]!.text);
        Assert.Equal("10", s.Castle.Upgrade_Cnt!.text);
        Assert.All(s.Castle.Meshes, m => Assert.False(m.ActiveSelf));
    }
}

/// <summary>
/// Compares the fall of a castle with and without the level keeper, which carries the report and
/// the vibration.
/// </summary>
public class CastleFallTests
{
    [Fact]
    public void A_fallen_castle_on_its_own_only_plays_its_sound()
    {
        using var s = GameFixture.Level();
        s.Castle.BaseDestroyed();
        Assert.Equal(1, s.World.Audio.CountPlayed(DefenceTemplates.DestroyedSound));
        Assert.Empty(s.Analytics.Events);
        Assert.Equal(0, s.Vibration.Count);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void With_the_level_keeper_the_failure_is_reported_and_the_device_vibrates_when_allowed(int vibrate, int vibrations)
    {
        using var s = GameFixture.Level(withCore: true);
        GameCore.Instance!.Vibrate = vibrate == 1;

        s.Castle.BaseDestroyed();

        // Reads the last event, so events reported earlier in the level do not matter.
        Assert.Equal((ProgressionStatus.Fail, "Level 1"), s.Analytics.Events[^1]);
        Assert.Equal(vibrations, s.Vibration.Count);
        Assert.Equal(1, s.World.Audio.CountPlayed(DefenceTemplates.DestroyedSound));
    }
}

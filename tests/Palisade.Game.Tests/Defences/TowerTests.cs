/*
 * Checks a tower site through its life: paying for levels, the castle's gate, repair, destruction
 * and rebuilding, and the pieces that break off its model. TowerScene.Build drives most tests by
 * giving the missing wood, standing the player in the box until the level is reached, then
 * leaving. Levels count from 1 while arrays count from 0: the model of a level is Meshes[level -
 * 1], and the price of the next one is Costs[State]. A fall lowers State by one, so the next
 * payment buys the lost level again.
 */
using System.Numerics;
using Palisade.Engine;
using Palisade.Game.Tests.Enemies;

namespace Palisade.Game.Tests.Defences;

public class TowerBoxTests
{
    [Fact]
    public void With_price_six_the_first_unit_moves_after_a_fifth_of_a_second_then_one_every_quarter()
    {
        using var s = new TowerScene(TowerScene.WithTower([6, 20, 35]));
        s.GiveWood(6);
        var entered = s.EnterBox();
        var units = new List<float>();
        for (var i = 0; i < 150 && s.Tower.State == 0; i++)
        {
            var wood = s.Wood;
            s.Step();
            // Times are counted in physics steps from the one in which the contact began. Unit i
            // is due at 0.2 + 0.25i seconds, so the sixth comes at 1.45 s, and the check allows
            // one fixed step of lateness because units can only move on a step.
            if (s.Wood < wood) units.Add((s.World.Time.FixedStepCount - entered) * GameFixture.FixedStep);
        }

        Assert.Equal(6, units.Count);
        for (var i = 0; i < units.Count; i++) Assert.InRange(units[i], 0.2f + 0.25f * i - 1e-3f, 0.2f + 0.25f * i + GameFixture.FixedStep + 1e-3f);
        Assert.Equal(1, s.Tower.State);
        Assert.True(s.Tower.Meshes[0].ActiveSelf);
        Assert.Equal(TowerController.UpgradeCaption, s.Tower.Upgrade_Text!.text);
    }

    [Fact]
    public void A_build_registers_the_level_at_full_health_and_an_upgrade_swaps_the_model_and_the_target()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var first = s.Tower.Meshes[0].Transform;
        Assert.Contains(first, s.Gm.Targets);
        Assert.Equal(s.Body(1).MaxHealth, s.Body(1).CurrentHealth);
        Assert.Equal(GameFixture.Balance.towerComSets[0].towerSets[0].Health, s.Body(1).MaxHealth);

        s.Build();
        // The old model must leave the target list as the new one joins it, since it is now
        // hidden.
        Assert.DoesNotContain(first, s.Gm.Targets);
        Assert.Contains(s.Tower.Meshes[1].Transform, s.Gm.Targets);
        Assert.False(s.Tower.Meshes[0].ActiveSelf);
        Assert.True(s.Tower.Meshes[1].ActiveSelf);
        Assert.Equal(GameFixture.Balance.towerComSets[0].towerSets[1].Health, s.Body(2).CurrentHealth);
    }

    [Fact]
    public void The_castle_gate_hides_the_upgrade_box_until_the_castle_reaches_the_level()
    {
        using var s = new TowerScene(castleLevel: 1);
        s.Build();
        Assert.Equal(2, s.Tower.CastleLevelToNext);
        Assert.False(s.Tower.UpgradeBox!.ActiveSelf);

        // the castle's box calls every tower after each of its levels
        s.Castle.State = 2;
        // Raising the castle's state does not by itself show the box; this call compares the
        // levels again, and castle level 2 now meets the gate of 2.
        s.Tower.CheckCanUpgrade();
        Assert.True(s.Tower.UpgradeBox.ActiveSelf);
        Assert.Equal(s.Tower.Costs[1].ToString(), s.Tower.Upgrade_Cnt!.text);
    }

    [Fact]
    public void The_first_tower_opens_wave_calling_and_the_castles_waiting_unlocks()
    {
        using var s = new TowerScene();
        Assert.False(s.Spawner.IsActivated);
        s.Build();
        Assert.True(s.Spawner.IsActivated);
        Assert.True(s.Castle.FirstUnlocked);
        Assert.True(s.Spawner.Canvas!.ActiveSelf);
    }

    [Fact]
    public void A_tower_standing_at_load_is_a_target_with_full_health_and_opens_calling()
    {
        using var s = new TowerScene(castleLevel: 3, towerState: 2);
        var model = s.Tower.Meshes[1];
        Assert.True(model.ActiveSelf);
        Assert.False(s.Tower.Meshes[0].ActiveSelf);
        Assert.Contains(model.Transform, s.Gm.Targets);
        Assert.Equal(s.Body(2).MaxHealth, s.Body(2).CurrentHealth);
        Assert.Equal(GameFixture.Balance.towerComSets[0].towerSets[1].Health, s.Body(2).MaxHealth);
        Assert.True(s.Spawner.IsActivated);
        // With two levels standing, Costs[2] is the price of the third, so loading also sets up
        // the box for the next purchase.
        Assert.Equal(s.Tower.Costs[2].ToString(), s.Tower.Upgrade_Cnt!.text);
    }

    [Fact]
    public void A_hit_to_half_health_turns_the_box_into_a_repair_box_and_a_paid_repair_makes_it_whole()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var body = s.Body(1);
        body.TakeDamage(body.MaxHealth / 2);
        Assert.True(s.Tower.needRepair);
        Assert.False(s.Tower.UpgradeBox!.ActiveSelf);
        Assert.True(s.Tower.RepairBox!.ActiveSelf);
        var price = s.Tower.RepairCosts[0];
        Assert.Equal(price.ToString(), s.Tower.Repair_Cnt!.text);

        s.GiveWood(price);
        s.EnterBox();
        Assert.True(s.RunUntil(() => !s.Tower.needRepair, 3f), "the repair did not complete");
        Assert.Equal(body.MaxHealth, body.CurrentHealth);
        Assert.All(body.Parts, p => Assert.True(p.ActiveSelf));
        Assert.All(body.BrokenParts, p => Assert.False(p.ActiveSelf));
        Assert.True(s.Tower.UpgradeBox.ActiveSelf);
        Assert.False(s.Tower.RepairBox.ActiveSelf);
        // Exactly the repair price was given, so zero left shows that the whole price was taken.
        Assert.Equal(0, s.Wood);
    }

    [Fact]
    public void Destruction_at_level_two_empties_the_site_and_rebuilding_restores_level_two_at_full_health()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        s.Build();
        // units paid toward level 3 before the fall stay paid
        s.GiveWood(4);
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Tower.StoredReso_Upgrade == 4, 3f));
        s.LeaveBox();
        var body = s.Body(2);
        body.TakeDamage(body.MaxHealth);

        // State counts the level below the lost one, so it alone does not say that a model stands:
        // here it is 1 while Standing is null and both models are hidden.
        Assert.Equal(1, s.Tower.State);
        Assert.Null(s.Tower.Standing);
        Assert.False(s.Tower.Meshes[0].ActiveSelf);
        Assert.False(s.Tower.Meshes[1].ActiveSelf);
        Assert.DoesNotContain(s.Tower.Meshes[1].Transform, s.Gm.Targets);
        Assert.Equal(TowerController.ConstructCaption, s.Tower.Upgrade_Text!.text);
        // The 4 units paid toward level 3 now count toward buying level 2 again, and Build below
        // gives only the remainder.
        Assert.Equal((s.Tower.Costs[1] - 4).ToString(), s.Tower.Upgrade_Cnt!.text);
        Assert.Equal(1, s.World.Audio.CountPlayed(TowerTemplates.DestroyedSound));

        s.Build();
        Assert.Equal(2, s.Tower.State);
        Assert.True(s.Tower.Meshes[1].ActiveSelf);
        Assert.True(body.IsAlive);
        Assert.Equal(body.MaxHealth, body.CurrentHealth);
        Assert.Contains(s.Tower.Meshes[1].Transform, s.Gm.Targets);
    }

    [Fact]
    public void Units_stored_beyond_the_rebuild_price_still_rebuild_the_lost_level_and_the_rest_stays_paid()
    {
        using var s = new TowerScene(TowerScene.WithTower([10, 12, 35]), castleLevel: 3);
        s.Build();
        s.Build();
        s.GiveWood(20);
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Tower.StoredReso_Upgrade == 20, 5f));
        s.LeaveBox();
        s.Body(2).TakeDamage(100000);
        Assert.Equal(1, s.Tower.State);
        Assert.Equal("0", s.Tower.Upgrade_Cnt!.text);

        // nothing more to pay: standing in the box rebuilds from what is stored
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Tower.State == 2, 2f), "the stored units never rebuilt the tower");
        // The 20 units were stored toward the price of 35. After the fall the price is 12, so the
        // caption shows 0 and not -8. The rebuild uses up 12 and leaves 20 - 12 = 8, with 27 still
        // to pay for level 3.
        Assert.Equal(8, s.Tower.StoredReso_Upgrade);
        Assert.Equal((35 - 8).ToString(), s.Tower.Upgrade_Cnt.text);
    }

    [Fact]
    public void A_tower_destroyed_halfway_through_a_repair_keeps_those_units_for_its_next_repair()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var body = s.Body(1);
        body.TakeDamage(body.MaxHealth / 2 + 1);
        s.GiveWood(2);
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Tower.StoredReso_Repair == 2, 3f));
        s.LeaveBox();
        body.TakeDamage(body.MaxHealth);
        Assert.Equal(0, s.Tower.State);
        Assert.False(s.Tower.needRepair);
        // The fall clears the need for repair but not the units paid toward it, which are stored
        // apart from the upgrade units.
        Assert.Equal(2, s.Tower.StoredReso_Repair);
    }
}

/// <summary>
/// Checks the damage stages of the tower's model and what happens when it falls. Each whole part
/// has a broken twin at the same index, and one of the two is shown at a time.
/// </summary>
public class TowerBodyTests
{
    // with 2 pieces: at or below two thirds piece 1 breaks, at or below one third piece 0
    public static TheoryData<int[], bool[]> Hits => new()
    {
        { [10], [true, true] },
        { [34], [true, false] },
        { [34, 33], [false, false] },
        { [67], [false, true] },
        { [1, 1, 1], [true, true] },
    };

    /// <summary>
    /// Only the stage where a hit ends counts. Hits of 34 and 33 leave 66 and then 33 percent, so
    /// both pieces break in turn; a single hit of 67 also leaves 33 but skips the upper stage, so
    /// piece 1 stays whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_hit_breaks_the_piece_of_the_stage_its_health_ends_in(int[] percents, bool[] whole)
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var body = s.Body(1);
        Assert.Equal(2, body.Parts.Length);
        var max = body.MaxHealth;
        // Multiplies before dividing, because p / 100 alone is integer division and would give 0
        // for these percentages.
        foreach (var p in percents) body.TakeDamage(max * p / 100);
        for (var i = 0; i < whole.Length; i++)
        {
            Assert.Equal(whole[i], body.Parts[i].ActiveSelf);
            Assert.Equal(!whole[i], body.BrokenParts[i].ActiveSelf);
        }
    }

    [Fact]
    public void A_broken_piece_falls_to_the_ground_and_a_repair_puts_it_back_in_place()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var body = s.Body(1);
        body.TakeDamage(body.MaxHealth * 7 / 10);
        var piece = body.BrokenParts[0];
        // Taken from the whole part, which does not fall, so it gives the place the broken piece
        // must return to. Damage of 7 tenths leaves under a third, which breaks piece 0.
        var at = body.Parts[0].Transform.Position;
        s.Run(FallingPiece.FallSeconds + 0.1f);
        Assert.True(piece.Transform.Position.Y < 0.5f);

        body.Repair();
        Assert.False(piece.ActiveSelf);
        Assert.Equal(at, piece.Transform.Position);
    }

    [Fact]
    public void The_fall_frees_enemies_going_for_it_and_its_sound_and_effect_play_once()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        var model = s.Tower.Meshes[0].Transform;
        var near = EnemyStandIn.Place(s.World, TowerScene.TowerPosition + new Vector3(2f, 0f, 0f), Enemy.State.Attacking, model);
        var body = s.Body(1);
        body.TakeDamage(body.MaxHealth + 50);
        // This hit lands on a tower that has already fallen; a play count of 1 and a state of 0
        // show that the fall does not run again.
        body.TakeDamage(5);
        Assert.Null(near.AttackTarget);
        Assert.Equal(Enemy.State.Detecting, near.curState);
        Assert.False(body.IsAlive);
        Assert.Equal(1, body.DestroyEffect!.PlayCount);
        Assert.Equal(0, s.Tower.State);
    }
}

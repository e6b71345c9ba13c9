using System.Globalization;
using Palisade.Engine;

namespace Palisade.Game.Tests.Defences;

/// <summary>
/// Every shown box reads true, whatever led to it: its number is what it still takes and its
/// bar what it holds, for the castle's box and the towers' and cannons' upgrade and repair boxes.
/// </summary>
public class BoxReadingTests
{
    /// <summary>Fails on any box in view whose number or bar says something else than its stored count and price.</summary>
    internal static void AssertBoxesTell(World world, string when)
    {
        foreach (var castle in world.FindObjectsOfType<BaseController>())
            if (Shown(castle.UpgradeBox) && castle.State < castle.Costs.Length)
                AssertReads(castle.Upgrade_Cnt, castle.Upgrade_Fill, castle.StoredReso_Upgrade, castle.Costs[castle.State], $"castle box {when}");
        foreach (var site in world.FindObjectsOfType<BuildingSite>())
        {
            if (Shown(site.UpgradeBox) && site.State < site.Costs.Length)
                AssertReads(site.Upgrade_Cnt, site.Upgrade_Fill, site.StoredReso_Upgrade, site.Costs[site.State], $"{site.SceneObject.Name} upgrade box {when}");
            if (Shown(site.RepairBox) && site.State >= 1)
                AssertReads(site.Repair_Cnt, site.Repair_Fill, site.StoredReso_Repair, site.RepairCosts[site.State - 1], $"{site.SceneObject.Name} repair box {when}");
        }
    }

    private static bool Shown(SceneObject? box) => box.Exists() && box.ActiveInHierarchy;

    private static void AssertReads(Text? count, Image? fill, int stored, int price, string what)
    {
        // a count past the price (left by a destruction) reads as paid in full
        var held = Math.Min(stored, price);
        Assert.True(count!.text == (price - held).ToString(CultureInfo.InvariantCulture),
            $"{what} shows {count.text}, but takes {price - held} more (holds {stored} of {price})");
        Assert.True(MathF.Abs(fill!.FillAmount - (float)held / price) < 1e-4f,
            $"{what} shows a bar of {fill.FillAmount:0.00}, but holds {stored} of {price}");
    }

    private static void RunChecking(TowerScene s, float seconds, string when)
    {
        for (var t = 0f; t < seconds; t += TowerScene.Frame)
        {
            s.Step();
            AssertBoxesTell(s.World, when);
        }
    }

    [Fact]
    public void A_repair_paid_after_the_castle_opened_the_towers_gate_brings_back_an_upgrade_box_with_the_next_levels_price()
    {
        // the first tower level closes its box until the castle's second level
        using var s = new TowerScene(castleLevel: 1);
        s.Build();
        Assert.False(s.Tower.UpgradeBox!.ActiveSelf);
        s.Body(1).TakeDamage(s.Body(1).MaxHealth / 2);
        Assert.True(s.Tower.needRepair);

        // the castle rises while the repair is due
        s.Fixture.GiveGold(s.Castle.Costs[1] - s.Fixture.Gold);
        s.Fixture.Enter();
        Assert.True(s.RunUntil(() => s.Castle.State == 2, 5f));
        s.Fixture.Leave();

        s.GiveWood(s.Tower.RepairCosts[0]);
        s.EnterBox();
        Assert.True(s.RunUntil(() => !s.Tower.needRepair, 3f), "no repair");
        Assert.True(s.Tower.UpgradeBox!.ActiveSelf);
        AssertBoxesTell(s.World, "after the repair");
        RunChecking(s, 1f, "standing in it");
    }

    [Fact]
    public void A_tower_standing_at_load_behind_the_castles_gate_shows_no_box_until_the_castle_opens_it()
    {
        using var s = new TowerScene(castleLevel: 1, towerState: 1);
        Assert.Equal(2, s.Tower.CastleLevelToNext);
        Assert.False(s.Tower.UpgradeBox!.ActiveSelf);
        s.GiveWood(5);
        s.EnterBox();
        s.Run(1f);
        Assert.Equal(5, s.Wood);
        s.LeaveBox();

        s.Fixture.GiveGold(s.Castle.Costs[1] - s.Fixture.Gold);
        s.Fixture.Enter();
        Assert.True(s.RunUntil(() => s.Castle.State == 2, 5f));
        Assert.True(s.Tower.UpgradeBox.ActiveSelf);
        AssertBoxesTell(s.World, "once the castle opened the gate");
    }

    [Fact]
    public void Paying_past_a_castle_level_reads_true_into_the_next_price()
    {
        using var s = new TowerScene(castleLevel: 1);
        var castle = s.Castle;
        // a first visit leaves ten units due on the second level
        s.Fixture.GiveGold(castle.Costs[1] - 10);
        s.Fixture.Enter();
        Assert.True(s.RunUntil(() => s.Fixture.Gold == 0, 5f));
        s.Fixture.Leave();
        s.Fixture.GiveGold(20);
        s.Fixture.Enter();
        for (var t = 0f; t < 6f; t += TowerScene.Frame)
        {
            s.Step();
            AssertBoxesTell(s.World, $"with {s.Fixture.Gold} gold left at castle level {castle.State}");
        }
        Assert.Equal(2, castle.State);
        Assert.Equal(10, castle.StoredReso_Upgrade);
    }

    [Fact]
    public void Paying_past_a_tower_level_reads_true_into_the_next_price()
    {
        using var s = new TowerScene(TowerScene.WithTower([20, 30, 50], levelToNext: [1, 1, 1]), castleLevel: 3);
        s.Build();
        // a first visit leaves ten units due on the second level
        s.GiveWood(20 - s.Wood);
        s.EnterBox();
        Assert.True(s.RunUntil(() => s.Wood == 0, 5f));
        s.LeaveBox();
        s.GiveWood(20);
        s.EnterBox();
        RunChecking(s, 4f, "paying past the second level");
        Assert.Equal(2, s.Tower.State);
        Assert.Equal(10, s.Tower.StoredReso_Upgrade);
    }

    [Fact]
    public void Building_damaging_repairing_and_losing_a_tower_reads_true_at_every_step()
    {
        using var s = new TowerScene(castleLevel: 3);
        s.Build();
        RunChecking(s, 0.2f, "after the build");
        s.Body(1).TakeDamage(s.Body(1).MaxHealth / 2);
        RunChecking(s, 0.2f, "after the damage");
        s.GiveWood(2);
        s.EnterBox();
        RunChecking(s, 2f, "paying part of the repair");
        s.LeaveBox();
        s.Body(1).TakeDamage(100_000);
        RunChecking(s, 0.2f, "after the fall");
        s.Build();
        RunChecking(s, 0.2f, "after the rebuild");
        s.Build();
        RunChecking(s, 0.2f, "after the upgrade");
    }
}

/*
 * Checks the stack carried on the player's back: where its slots lie, which items show, and how
 * spending changes both. Two numbers are kept apart throughout: the collector's shown counts
 * (wood, gold) and the counters in Gm.Resources, which AddWood and AddGold are not relied on to
 * change. WithLoad sets both to matching values, a test then adds or spends, and AssertLayout
 * compares the shown slots with the rule that gold sits directly above the wood.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class CollectorTests
{
    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(1, 0f, 0f, 0.5f)]
    [InlineData(2, 0f, 0f, -0.5f)]
    [InlineData(3, -0.8f, 0f, 0f)]
    [InlineData(4, -0.8f, 0f, 0.5f)]
    [InlineData(5, -0.8f, 0f, -0.5f)]
    [InlineData(6, 0f, 0.3f, 0f)]
    [InlineData(13, 0f, 0.6f, 0.5f)]
    [InlineData(149, -0.8f, 7.2f, -0.5f)]
    public void Slots_fill_two_columns_of_three_and_layers_rise_by_the_offset(int slot, float x, float y, float z)
    {
        // Six slots make a layer: the slot modulo 3 picks z from 0, 0.5 and -0.5, the second three
        // of a layer sit at x = -0.8, and each layer adds 0.3 to y. Slot 13 is layer 2, place 1,
        // so (0, 0.6, 0.5); slot 149 is layer 24, place 5, so (-0.8, 7.2, -0.5).
        using var level = GameFixture.Open();
        var expected = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, level.Collector.Slot(slot)) < 1e-5f);
        Assert.True(Vector3.Distance(expected, level.Collector.WoodSet!.GetChild(slot).LocalPosition) < 1e-5f);
        Assert.True(Vector3.Distance(expected, level.Collector.GoldSet!.GetChild(slot).LocalPosition) < 1e-5f);
    }

    [Fact]
    public void The_stack_is_made_of_one_hundred_and_fifty_hidden_items_per_resource()
    {
        using var level = GameFixture.Open();
        Assert.Equal(Collector.SlotCount, level.Collector.WoodSet!.ChildCount);
        Assert.Equal(Collector.SlotCount, level.Collector.GoldSet!.ChildCount);
        // The items exist from the start and are only shown or hidden, so an empty stack still has
        // all its children.
        Assert.Empty(GameFixture.Shown(level.Collector.WoodSet));
        Assert.Empty(GameFixture.Shown(level.Collector.GoldSet));
    }

    private static GameFixture WithLoad(int wood, int gold)
    {
        var level = GameFixture.Open();
        for (var i = 0; i < wood; i++) level.Collector.AddWood();
        for (var i = 0; i < gold; i++) level.Collector.AddGold();
        // The array is indexed by Resource, gold first and then wood. It is set after the items
        // are added, so the counters match the shown counts whatever the loop did to them.
        level.Gm.Resources = [gold, wood];
        return level;
    }

    private static void AssertLayout(GameFixture level, int wood, int gold)
    {
        Assert.Equal(wood, level.Collector.wood);
        Assert.Equal(gold, level.Collector.gold);
        // Wood fills slots from 0 and gold takes the slots straight after it: with 5 wood and 2
        // gold, wood shows 0 to 4 and gold shows 5 and 6.
        Assert.Equal(GameFixture.Range(0, wood), GameFixture.Shown(level.Collector.WoodSet!));
        Assert.Equal(GameFixture.Range(wood, gold), GameFixture.Shown(level.Collector.GoldSet!));
    }

    [Fact]
    public void Adding_wood_under_gold_slides_the_gold_block_up()
    {
        using var level = WithLoad(5, 2);
        AssertLayout(level, 5, 2);
        level.Collector.AddWood();
        AssertLayout(level, 6, 2); // wood slot 5 shown, gold slot 5 hidden, gold slot 7 shown
        level.Collector.AddGold();
        AssertLayout(level, 6, 3);
    }

    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(9, 0, 2)]
    public void Spending_wood_takes_the_top_logs_and_the_gold_slides_down(int spent, int woodLeft, int gold)
    {
        using var level = WithLoad(5, gold);
        // Spending goes through the game manager, which must bring the shown stack down together
        // with the counter.
        level.Gm.UpdateResource((int)Resource.Wood, -spent);
        AssertLayout(level, woodLeft, gold);
        // The counter takes the whole amount even when fewer logs are shown: spending 9 of 5
        // leaves it at -4, while the shown wood stops at 0.
        Assert.Equal(5 - spent, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void Spending_gold_takes_the_newest_bar()
    {
        using var level = WithLoad(2, 3);
        level.Gm.UpdateResource((int)Resource.Gold, -2);
        AssertLayout(level, 2, 1);
    }

    [Fact]
    public void Spending_in_a_box_sends_each_item_flying_into_it_and_outside_a_box_nothing_flies()
    {
        using var level = WithLoad(3, 1);
        var box = level.World.CreateObject("CastleBox");
        box.Transform.Position = new Vector3(40f, 0f, 50f);
        // Player.OnObject is not set yet, so this log just disappears; it also brings the shown
        // wood from 3 to 2.
        level.Gm.UpdateResource((int)Resource.Wood, -1);
        Assert.Empty(level.World.FindObjectsOfType<Place>());

        level.Player.OnObject = box;
        // Two logs are shown now, so the top one is in slot 1. It is looked up before the spend
        // because that is the pose the flying piece must start from.
        var top = level.Collector.WoodSet!.GetChild(1);
        level.Gm.UpdateResource((int)Resource.Wood, -1);
        level.Gm.UpdateResource((int)Resource.Gold, -1);
        var pieces = level.World.FindObjectsOfType<Place>();
        Assert.Equal(2, pieces.Count);
        // each piece starts at the item's pose and has taken its first step toward the box
        var first = top.Position + (box.Transform.Position - top.Position) * (8f * GameFixture.Frame);
        Assert.True(Vector3.Distance(first, pieces[0].Transform.Position) < 1e-3f, $"{pieces[0].Transform.Position}");
        Assert.Equal(2, level.Played("Place"));

        level.Run(2.1f);
        Assert.Empty(level.World.FindObjectsOfType<Place>());
        AssertLayout(level, 1, 0);
    }

    [Fact]
    public void Spending_more_than_is_shown_skips_the_missing_items_and_a_late_landing_still_shows()
    {
        using var level = WithLoad(1, 0);
        var item = level.Spawn(EconomyTemplates.WoodItem, level.Player.Transform.Position + new Vector3(0f, 0.3f, 4f)).GetComponent<Drop>()!;
        item.Active = true;
        // Stack raises the counter to 2 at once, but the stack shows only one log until this one
        // lands.
        Assert.True(item.Stack(level.Collector.WoodPnt, level.Collector.Slot(1)));
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Wood]);

        // Two are spent with one shown: the counter reaches 0 and the flying log is not called
        // back, so it appears on landing.
        level.Gm.UpdateResource((int)Resource.Wood, -2);
        AssertLayout(level, 0, 0);
        level.Run(2.1f);
        AssertLayout(level, 1, 0);
    }

    [Fact]
    public void RemoveAll_hides_everything()
    {
        using var level = WithLoad(4, 3);
        level.Collector.RemoveAll();
        AssertLayout(level, 0, 0);
    }

    [Theory]
    // shown wood, counter, limit, accepted
    [InlineData(2, 2, 5, true)]
    [InlineData(5, 3, 5, false)]
    [InlineData(3, 5, 5, false)]
    public void GetWoodTestsTheShownCountAndTheItemTestsTheCounter(int shown, int counter, int limit, bool accepted)
    {
        // The second row is refused by the shown count (5 at limit 5) although the counter is only
        // 3; the third is refused by the counter (5) although only 3 are shown.
        using var level = GameFixture.Open(woodLimit: limit);
        for (var i = 0; i < shown; i++) level.Collector.AddWood();
        level.Gm.Resources[(int)Resource.Wood] = counter;
        var item = level.Spawn(EconomyTemplates.WoodItem, new Vector3(0f, 1f, 0f)).GetComponent<Drop>()!;
        item.Activate();
        Assert.Equal(accepted, level.Collector.GetWood(item));
        Assert.Equal(accepted ? counter + 1 : counter, level.Gm.Resources[(int)Resource.Wood]);
    }
}

using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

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
    public void SlotsFillTwoColumnsOfThreeAndLayersRiseByTheOffset(int slot, float x, float y, float z)
    {
        var level = LevelFixture.Create();
        var expected = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(expected, level.Collector.Slot(slot)) < 1e-5f);
        Assert.True(Vector3.Distance(expected, level.Collector.WoodSet!.GetChild(slot).LocalPosition) < 1e-5f);
        Assert.True(Vector3.Distance(expected, level.Collector.GoldSet!.GetChild(slot).LocalPosition) < 1e-5f);
    }

    [Fact]
    public void TheStackIsMadeOfOneHundredAndFiftyHiddenItemsPerResource()
    {
        var level = LevelFixture.Create();
        Assert.Equal(Collector.SlotCount, level.Collector.WoodSet!.ChildCount);
        Assert.Equal(Collector.SlotCount, level.Collector.GoldSet!.ChildCount);
        Assert.Empty(LevelFixture.Shown(level.Collector.WoodSet));
        Assert.Empty(LevelFixture.Shown(level.Collector.GoldSet));
    }

    private static LevelFixture WithLoad(int wood, int gold)
    {
        var level = LevelFixture.Create();
        for (var i = 0; i < wood; i++) level.Collector.AddWood();
        for (var i = 0; i < gold; i++) level.Collector.AddGold();
        level.Gm.Resources = [gold, wood];
        return level;
    }

    private static void AssertLayout(LevelFixture level, int wood, int gold)
    {
        Assert.Equal(wood, level.Collector.wood);
        Assert.Equal(gold, level.Collector.gold);
        Assert.Equal(LevelFixture.Range(0, wood), LevelFixture.Shown(level.Collector.WoodSet!));
        Assert.Equal(LevelFixture.Range(wood, gold), LevelFixture.Shown(level.Collector.GoldSet!));
    }

    [Fact]
    public void AddingWoodUnderGoldSlidesTheGoldBlockUp()
    {
        var level = WithLoad(5, 2);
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
    public void SpendingWoodTakesTheTopLogsAndTheGoldSlidesDown(int spent, int woodLeft, int gold)
    {
        var level = WithLoad(5, gold);
        level.Gm.UpdateResource((int)Resource.Wood, -spent);
        AssertLayout(level, woodLeft, gold);
        Assert.Equal(5 - spent, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void SpendingGoldTakesTheNewestBar()
    {
        var level = WithLoad(2, 3);
        level.Gm.UpdateResource((int)Resource.Gold, -2);
        AssertLayout(level, 2, 1);
    }

    [Fact]
    public void SpendingInABoxSendsEachItemFlyingIntoItAndOutsideABoxNothingFlies()
    {
        var level = WithLoad(3, 1);
        var box = level.World.CreateObject("CastleBox");
        box.Transform.Position = new Vector3(40f, 0f, 50f);
        level.Gm.UpdateResource((int)Resource.Wood, -1);
        Assert.Empty(level.World.FindObjectsOfType<Place>());

        level.Player.OnObject = box;
        var top = level.Collector.WoodSet!.GetChild(1);
        level.Gm.UpdateResource((int)Resource.Wood, -1);
        level.Gm.UpdateResource((int)Resource.Gold, -1);
        var pieces = level.World.FindObjectsOfType<Place>();
        Assert.Equal(2, pieces.Count);
        // each piece starts at the item's pose and has taken its first step toward the box
        var first = top.Position + (box.Transform.Position - top.Position) * (8f * LevelFixture.Frame);
        Assert.True(Vector3.Distance(first, pieces[0].Transform.Position) < 1e-3f, $"{pieces[0].Transform.Position}");
        Assert.Equal(2, level.Played("Place"));

        level.Run(2.1f);
        Assert.Empty(level.World.FindObjectsOfType<Place>());
        AssertLayout(level, 1, 0);
    }

    [Fact]
    public void SpendingMoreThanIsShownSkipsTheMissingItemsAndALateLandingStillShows()
    {
        var level = WithLoad(1, 0);
        var item = level.Spawn(EconomyTemplates.WoodItem, level.Player.Transform.Position + new Vector3(0f, 0.3f, 4f)).GetComponent<Drop>()!;
        item.Active = true;
        Assert.True(item.Stack(level.Collector.WoodPnt, level.Collector.Slot(1)));
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Wood]);

        level.Gm.UpdateResource((int)Resource.Wood, -2);
        AssertLayout(level, 0, 0);
        level.Run(2.1f);
        AssertLayout(level, 1, 0);
    }

    [Fact]
    public void RemoveAllHidesEverything()
    {
        var level = WithLoad(4, 3);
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
        var level = LevelFixture.Create(woodLimit: limit);
        for (var i = 0; i < shown; i++) level.Collector.AddWood();
        level.Gm.Resources[(int)Resource.Wood] = counter;
        var item = level.Spawn(EconomyTemplates.WoodItem, new Vector3(0f, 1f, 0f)).GetComponent<Drop>()!;
        item.Activate();
        Assert.Equal(accepted, level.Collector.GetWood(item));
        Assert.Equal(accepted ? counter + 1 : counter, level.Gm.Resources[(int)Resource.Wood]);
    }
}

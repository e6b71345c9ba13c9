using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests;

public class StorageTests
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);
    private static readonly Vector3 Storage = new(0f, 0f, 0f);

    private static (LevelFixture Level, StorageController Storage) Make(int stored = 0, int woodLimit = 20)
    {
        StorageController? storage = null;
        var level = LevelFixture.Create(w =>
        {
            storage = w.Spawn(w.Templates.Get(EconomyTemplates.WoodStorage), Storage, Quaternion.Identity).GetComponent<StorageController>()!;
            storage.CurCount = stored;
        }, woodLimit: woodLimit);
        return (level, storage!);
    }

    private static void Carry(LevelFixture level, int wood)
    {
        for (var i = 0; i < wood; i++) level.Collector.AddWood();
        level.Gm.Resources[(int)Resource.Wood] = wood;
    }

    private static void StandIn(LevelFixture level, string zone)
    {
        var at = level.World.Find(zone)!.Transform.Position;
        level.Player.Transform.Position = at;
    }

    private static float StepsUntil(LevelFixture level, Func<bool> done, float limit = 5f)
    {
        var t0 = level.World.Time.Time;
        while (!done() && level.World.Time.Time - t0 < limit) level.Step();
        return level.World.Time.Time - t0;
    }

    [Fact]
    public void TheStoredPileShowsFromTheStartButTheLabelKeepsItsAuthoredText()
    {
        var (level, storage) = Make(stored: 7);
        Assert.Equal(LevelFixture.Range(0, 7), LevelFixture.Shown(storage.set!));
        Assert.Equal("0/20", storage.Count!.text);
        storage.ChangeMax(30);
        Assert.Equal("7/30", storage.Count.text);
        _ = level;
    }

    [Fact]
    public void UnloadingMovesOneUnitEveryTwoOverCapacitySecondsAfterTheFirstDelay()
    {
        var (level, storage) = Make();
        Carry(level, 5);
        StandIn(level, "StorageDrop");

        var first = StepsUntil(level, () => storage.CurCount == 1);
        Assert.InRange(first, 0.18f, 0.26f);
        var five = StepsUntil(level, () => storage.CurCount == 5);
        Assert.InRange(five, 0.36f, 0.44f); // four more units at 0.1 s each with capacity 20
        level.Run(0.5f);
        Assert.Equal(5, storage.CurCount);
        Assert.Equal(0, level.Gm.Resources[(int)Resource.Wood]);
        Assert.Equal(0, level.Collector.wood);
        Assert.Equal("5/20", storage.Count!.text);
        Assert.Equal(5, level.Played("StorageDrop"));
        Assert.Empty(level.World.FindObjectsOfType<Place>()); // no box: nothing flies
    }

    [Fact]
    public void AfterLeavingTheFirstUnitOfTheNextVisitWaitsHalfASecond()
    {
        var (level, storage) = Make();
        Carry(level, 5);
        StandIn(level, "StorageDrop");
        StepsUntil(level, () => storage.CurCount == 1);
        level.Player.Transform.Position = Home;
        level.Step(3);
        StandIn(level, "StorageDrop");
        var wait = StepsUntil(level, () => storage.CurCount == 2);
        Assert.InRange(wait, 0.48f, 0.56f);
    }

    [Fact]
    public void WaitingTimeIsMadeUpOnConsecutiveStepsOnceUnitsCanMove()
    {
        var (level, storage) = Make();
        StandIn(level, "StorageDrop");
        level.Run(1f); // nothing carried: t runs ahead of t2
        Assert.Equal(0, storage.CurCount);
        Carry(level, 6);
        level.Run(0.1f); // five physics steps
        Assert.Equal(5, storage.CurCount);
    }

    [Theory]
    // stored, capacity, carried, stored after standing
    [InlineData(19, 20, 5, 20)]
    [InlineData(25, 20, 5, 25)]
    public void AFullStorageTakesNoMore(int stored, int capacity, int carried, int expected)
    {
        var (level, storage) = Make(stored: stored);
        storage.ChangeMax(capacity);
        Carry(level, carried);
        StandIn(level, "StorageDrop");
        level.Run(2f);
        Assert.Equal(expected, storage.CurCount);
        Assert.Equal(carried - (expected - stored), level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void TheLabelStepsBackAlongThePileEverySixUnits()
    {
        var (_, storage) = Make();
        for (var i = 0; i < 6; i++) storage.AddWood();
        Assert.Equal(new Vector3(0f, 50f, -45f), storage.CountPoint!.LocalPosition);
        storage.RemoveWood();
        Assert.Equal(new Vector3(0f, 50f, -20f), storage.CountPoint.LocalPosition);
        Assert.Equal("5/20", storage.Count!.text);
        Assert.Equal(LevelFixture.Range(0, 5), LevelFixture.Shown(storage.set!));
    }

    [Fact]
    public void PickingUpSendsStoredWoodOntoTheBack()
    {
        var (level, storage) = Make(stored: 4);
        storage.ChangeMax(20);
        StandIn(level, "StoragePick");
        level.Run(0.55f);
        Assert.Equal(0, storage.CurCount);
        Assert.Equal(4, level.Gm.Resources[(int)Resource.Wood]);
        level.Run(2f);
        Assert.Equal(4, level.Collector.wood);
        Assert.Empty(LevelFixture.Shown(storage.set!));
    }

    [Fact]
    public void AStorageOverItsLoweredCapacityStillHandsOutItsWood()
    {
        var (level, storage) = Make(stored: 8);
        storage.ChangeMax(5);
        StandIn(level, "StoragePick");
        level.Run(3.3f); // 0.2 s, then one unit every 2/5 s
        Assert.Equal(0, storage.CurCount);
        Assert.Equal(8, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void APickUpRefusedAtTheWoodLimitKeepsTheUnitInTheStorage()
    {
        var (level, storage) = Make(stored: 6, woodLimit: 2);
        StandIn(level, "StoragePick");
        level.Run(1f);
        Assert.Equal(4, storage.CurCount);
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Wood]);
        var box = level.World.Find("StoragePick")!.GetComponent<StoragePick>()!.Box;
        var peak = level.World.CreateObject("Probe").AddComponent<ChildPeak>(c => c.Watched = box);
        level.Run(2f);
        Assert.Equal(4, storage.CurCount);
        Assert.Equal(0, level.LooseItems(Resource.Wood));
        Assert.Equal(0, peak.Peak); // a refused unit makes no item
    }

    [Fact]
    public void RefusedPickUpsStillCostTheirIntervalSoNoBacklogPoursOutOnceRoomIsMade()
    {
        var (level, storage) = Make(stored: 10, woodLimit: 2);
        StandIn(level, "StoragePick");
        level.Run(2f); // two taken and landed, then refused every 0.1 s
        Assert.Equal(8, storage.CurCount);
        level.Gm.UpdateResource((int)Resource.Wood, -2);
        level.Run(0.06f); // three physics steps: at most one interval's unit
        Assert.InRange(storage.CurCount, 7, 8);
    }
}

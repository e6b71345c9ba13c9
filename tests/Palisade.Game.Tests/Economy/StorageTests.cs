/*
 * Checks how a wood storage takes wood from the player in its drop zone and hands it back in its
 * pick zone. Make builds the level with one storage, Carry loads the player, StandIn moves the
 * player into a zone, and StepsUntil or Run lets time pass. Units move when a running time t
 * reaches a threshold t2: the first after about 0.2 s, later ones every 2 / capacity seconds.
 * Several tests time this pace; the others check the limits, the label and the visible pile.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class StorageTests
{
    private static readonly Vector3 Home = new(50f, 0f, 50f);
    private static readonly Vector3 Storage = new(0f, 0f, 0f);

    private static (GameFixture Level, StorageController Storage) Make(int stored = 0, int woodLimit = 20)
    {
        StorageController? storage = null;
        var level = GameFixture.Open(w =>
        {
            storage = w.Spawn(w.Templates.Get(EconomyTemplates.WoodStorage), Storage, Quaternion.Identity).GetComponent<StorageController>()!;
            // Set before the level starts, so the pile shows this many units from the beginning.
            storage.CurCount = stored;
        }, woodLimit: woodLimit);
        return (level, storage!);
    }

    private static void Carry(GameFixture level, int wood)
    {
        for (var i = 0; i < wood; i++) level.Collector.AddWood();
        // Shown logs and counter are set to the same number, because unloading lowers both.
        level.Gm.Resources[(int)Resource.Wood] = wood;
    }

    private static void StandIn(GameFixture level, string zone)
    {
        var at = level.World.Find(zone)!.Transform.Position;
        level.Player.Transform.Position = at;
    }

    /// <summary>
    /// Steps until the condition holds and returns the game time that took. If it never holds, the
    /// result is about the limit, so the caller's range check fails instead of the loop hanging.
    /// </summary>
    private static float StepsUntil(GameFixture level, Func<bool> done, float limit = 5f)
    {
        var t0 = level.World.Time.Time;
        while (!done() && level.World.Time.Time - t0 < limit) level.Step();
        return level.World.Time.Time - t0;
    }

    [Fact]
    public void The_stored_pile_shows_from_the_start_but_the_label_keeps_its_authored_text()
    {
        var (level, storage) = Make(stored: 7);
        using var _ = level;
        Assert.Equal(GameFixture.Range(0, 7), GameFixture.Shown(storage.set!));
        // Seven units are stored, yet the text is not refreshed at the start; ChangeMax rewrites
        // it from the real count.
        Assert.Equal("0/20", storage.Count!.text);
        storage.ChangeMax(30);
        Assert.Equal("7/30", storage.Count.text);
    }

    [Fact]
    public void Unloading_moves_one_unit_every_two_over_capacity_seconds_after_the_first_delay()
    {
        var (level, storage) = Make();
        using var _ = level;
        Carry(level, 5);
        StandIn(level, "StorageDrop");

        var first = StepsUntil(level, () => storage.CurCount == 1);
        // The first delay is 0.2 s; the range leaves room for whole steps and for the zone to
        // notice the player.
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
    public void After_leaving_the_first_unit_of_the_next_visit_waits_half_a_second()
    {
        var (level, storage) = Make();
        using var _ = level;
        Carry(level, 5);
        StandIn(level, "StorageDrop");
        StepsUntil(level, () => storage.CurCount == 1);
        level.Player.Transform.Position = Home;
        level.Step(3);
        StandIn(level, "StorageDrop");
        var wait = StepsUntil(level, () => storage.CurCount == 2);
        // Leaving sets a longer first wait of 0.5 s, against 0.2 s on the first visit, and the
        // four logs still carried are not lost.
        Assert.InRange(wait, 0.48f, 0.56f);
    }

    [Fact]
    public void Waiting_time_is_made_up_on_consecutive_steps_once_units_can_move()
    {
        var (level, storage) = Make();
        using var _ = level;
        StandIn(level, "StorageDrop");
        level.Run(1f); // nothing carried: t runs ahead of t2
        Assert.Equal(0, storage.CurCount);
        // Six are carried so that one is left over: the five units moved are then set by the
        // number of steps and not by the load.
        Carry(level, 6);
        level.Run(0.1f); // five physics steps
        // After 1 s t is far beyond t2 = 0.2. Each unit raises t2 by only 2/20 = 0.1, so t stays
        // ahead and every physics step moves one unit.
        Assert.Equal(5, storage.CurCount);
    }

    [Theory]
    // stored, capacity, carried, stored after standing
    [InlineData(19, 20, 5, 20)]
    [InlineData(25, 20, 5, 25)]
    public void AFullStorageTakesNoMore(int stored, int capacity, int carried, int expected)
    {
        var (level, storage) = Make(stored: stored);
        using var _ = level;
        storage.ChangeMax(capacity);
        Carry(level, carried);
        StandIn(level, "StorageDrop");
        level.Run(2f);
        Assert.Equal(expected, storage.CurCount);
        // Only what was stored leaves the player: 19 of 20 takes one and leaves 4 of 5, while 25
        // of 20 takes nothing and leaves all 5.
        Assert.Equal(carried - (expected - stored), level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void The_label_steps_back_along_the_pile_every_six_units()
    {
        var (level, storage) = Make();
        using var _ = level;
        for (var i = 0; i < 6; i++) storage.AddWood();
        // The label's z moves by -25 for each full six units: 6 units give one move, from -20 to
        // -45, and going back to 5 undoes it.
        Assert.Equal(new Vector3(0f, 50f, -45f), storage.CountPoint!.LocalPosition);
        storage.RemoveWood();
        Assert.Equal(new Vector3(0f, 50f, -20f), storage.CountPoint.LocalPosition);
        Assert.Equal("5/20", storage.Count!.text);
        Assert.Equal(GameFixture.Range(0, 5), GameFixture.Shown(storage.set!));
    }

    [Fact]
    public void Picking_up_sends_stored_wood_onto_the_back()
    {
        var (level, storage) = Make(stored: 4);
        using var _ = level;
        storage.ChangeMax(20);
        StandIn(level, "StoragePick");
        // Units leave at about 0.2, 0.3, 0.4 and 0.5 s, so all four are out while the first are
        // still flying.
        level.Run(0.55f);
        Assert.Equal(0, storage.CurCount);
        Assert.Equal(4, level.Gm.Resources[(int)Resource.Wood]);
        // The counter is already at 4; this waits for the flights, as the stack shows logs only
        // when they land.
        level.Run(2f);
        Assert.Equal(4, level.Collector.wood);
        Assert.Empty(GameFixture.Shown(storage.set!));
    }

    [Fact]
    public void A_storage_over_its_lowered_capacity_still_hands_out_its_wood()
    {
        var (level, storage) = Make(stored: 8);
        using var _ = level;
        storage.ChangeMax(5);
        StandIn(level, "StoragePick");
        // The eighth unit is due at 0.2 + 7 × 0.4 = 3.0 s, so 3.3 s is enough. Being over capacity
        // blocks only taking in, not handing out.
        level.Run(3.3f); // 0.2 s, then one unit every 2/5 s
        Assert.Equal(0, storage.CurCount);
        Assert.Equal(8, level.Gm.Resources[(int)Resource.Wood]);
    }

    [Fact]
    public void A_pick_up_refused_at_the_wood_limit_keeps_the_unit_in_the_storage()
    {
        var (level, storage) = Make(stored: 6, woodLimit: 2);
        using var _ = level;
        StandIn(level, "StoragePick");
        level.Run(1f);
        Assert.Equal(4, storage.CurCount);
        Assert.Equal(2, level.Gm.Resources[(int)Resource.Wood]);
        var box = level.World.Find("StoragePick")!.GetComponent<StoragePick>()!.Box;
        // Added once the two accepted units are gone, so the box's children are watched during
        // refusals only.
        var peak = level.World.CreateObject("Probe").AddComponent<ChildPeak>(c => c.Watched = box);
        level.Run(2f);
        Assert.Equal(4, storage.CurCount);
        Assert.Equal(0, level.LooseItems(Resource.Wood));
        Assert.Equal(0, peak.Peak); // a refused unit makes no item
    }

    [Fact]
    public void Refused_pick_ups_still_cost_their_interval_so_no_backlog_pours_out_once_room_is_made()
    {
        var (level, storage) = Make(stored: 10, woodLimit: 2);
        using var _ = level;
        StandIn(level, "StoragePick");
        level.Run(2f); // two taken and landed, then refused every 0.1 s
        Assert.Equal(8, storage.CurCount);
        // Makes room for two units. With a backlog, as in the drop zone, both would leave within
        // the three steps and the storage would fall to 6, outside the range below.
        level.Gm.UpdateResource((int)Resource.Wood, -2);
        level.Run(0.06f); // three physics steps: at most one interval's unit
        Assert.InRange(storage.CurCount, 7, 8);
    }
}

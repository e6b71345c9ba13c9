/*
 * Checks that standing in the limit upgrader's zone and leaving it alters only the box's own
 * timers. The test fills the stack, counters and stored amount with known values, walks the player
 * in and out, and compares them all afterwards.
 */
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game.Tests.Economy;

public class LimitUpgraderTests
{
    [Fact]
    public void Standing_in_the_zone_changes_no_counter_limit_or_display()
    {
        LimitUpgrader? box = null;
        using var level = GameFixture.Open(w =>
        {
            box = w.Spawn(w.Templates.Get(EconomyTemplates.LimitUpgrader), Vector3.Zero, Quaternion.Identity).GetComponent<LimitUpgrader>()!;
            box.StoredReso_Upgrade = 3;
        });
        for (var i = 0; i < 4; i++) level.Collector.AddWood();
        level.Gm.Resources = [2, 4];
        // Keeps the reference, so the checks notice a replaced array as well as changed numbers.
        var limits = level.Gm.ResourcesLimit;

        level.Player.Transform.Position = Vector3.Zero;
        level.Run(2f);
        // A value clearly different from 0, set while the player is still inside, so the later 0
        // proves that leaving reset it.
        box!.t = 7f;
        level.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        level.Step(3);

        Assert.Equal([2, 4], level.Gm.Resources);
        Assert.Same(limits, level.Gm.ResourcesLimit);
        Assert.Equal([20, 20], level.Gm.ResourcesLimit);
        Assert.Equal(4, level.Collector.wood);
        Assert.Equal(3, box.StoredReso_Upgrade);
        Assert.Equal(0f, box.Upgrade_Fill!.FillAmount);
        Assert.Equal(0f, box.t); // leaving reset the timer
        Assert.Equal(0.2f, box.t2);
    }
}

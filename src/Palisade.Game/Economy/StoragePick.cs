using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The storage's pick-up zone: while the body stands in it, stored wood flies onto the back one unit at a time.</summary>
public sealed class StoragePick : PlayerZone
{
    [Required] public StorageController? controller;
    public Transform? Box;
    [Required] public Template? Pref;

    protected override void Tick()
    {
        if (controller is null || controller.CurCount <= 0) return;
        Deposit.Advance(DepositBox.Interval(StorageController.PourSeconds, controller.MaxCount));
        var collector = Collector;
        // a refusal is known before the item is made: nothing is spawned only to be thrown away
        if (!collector.Exists() || !collector.WouldTake(Resource.Wood)) return;
        var item = HandOut.Spawn(this, Pref, Box);
        if (item is null) return;
        item.Activate();
        if (collector.GetWood(item))
        {
            controller.RemoveWood();
            // wood handed back by the storage was gathered once already
            LevelTally.Of(World)?.Returned((int)Resource.Wood, 1);
        }
        else Destroy(item.SceneObject);
    }
}

/// <summary>Spawning the item a zone hands over, under its box.</summary>
internal static class HandOut
{
    public static Drop? Spawn(Component zone, Template? pref, Transform? box)
    {
        if (pref is null) return null;
        var at = box ?? zone.Transform;
        var obj = zone.World.Spawn(pref, at.Position, at.Rotation, box);
        var drop = obj.GetComponent<Drop>();
        if (drop is null) zone.World.Destroy(obj);
        return drop;
    }
}

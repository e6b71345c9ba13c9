using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The storage's unloading zone: while the body stands in it, carried wood goes into the storage one unit at a time.</summary>
public sealed class StorageDrop : PlayerZone
{
    [Required] public StorageController? controller;
    public AudioClip? DropClip;

    protected override void Tick()
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists() || controller is null) return;
        if (gm.Resources[(int)Resource.Wood] <= 0) return;
        if (controller.CurCount >= controller.MaxCount) return;
        Deposit.Advance(DepositBox.Interval(StorageController.PourSeconds, controller.MaxCount));
        gm.UpdateResource((int)Resource.Wood, -1);
        LevelSound.Play(World, DropClip);
        controller.AddWood();
    }
}

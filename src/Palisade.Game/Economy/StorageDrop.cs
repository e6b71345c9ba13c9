using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The storage's unloading zone: while the body stands in it, carried wood goes into the storage one unit at a time.</summary>
public sealed class StorageDrop : Component
{
    public StorageController? controller;
    public AudioClip? DropClip;
    internal float t2 = 0.2f;
    internal float t;
    internal PlayerCtrl? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("PlayerBody")) player = other.SceneObject.GetComponentInParent<PlayerCtrl>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("PlayerBody")) return;
        t += World.Time.DeltaTime;
        if (t < t2) return;
        var gm = GameManager.Instance;
        if (!gm.Exists() || controller is null) return;
        if (gm.Resources[(int)Resource.Wood] <= 0) return;
        if (controller.CurCount >= controller.MaxCount) return;
        t2 += 2f / controller.MaxCount;
        gm.UpdateResource((int)Resource.Wood, -1);
        LevelSound.Play(DropClip);
        controller.AddWood();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("PlayerBody")) return;
        t2 = 0.5f;
        t = 0f;
    }
}

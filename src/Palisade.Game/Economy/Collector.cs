using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>
/// The load on the player's back: wood stack items with the gold piled on top in one slot grid.
/// Its counts are display counts; the resource store's counters are the carried amounts.
/// </summary>
public sealed class Collector : Component
{
    /// <summary>Stack items made per resource: the slot grid's size. The limits keep the load inside it; a slot past it is not drawn.</summary>
    public const int SlotCount = 150;

    internal int gold;
    internal int wood;
    internal float Offset = 0.3f;

    [Required] public Transform? GoldPnt;
    [Required] public Transform? WoodPnt;
    [Required] public Template? WoodPref;
    [Required] public Template? WoodPref2;
    [Required] public Transform? WoodSet;
    [Required] public Template? GoldPref;
    [Required] public Template? GoldPref2;
    [Required] public Transform? GoldSet;

    /// <summary>Local position of slot <paramref name="i"/>: two columns of three per layer, layers <see cref="Offset"/> apart.</summary>
    public Vector3 Slot(int i)
    {
        var x = i % 6 < 3 ? 0f : -0.8f;
        var y = Offset * (i / 6);
        var z = (i % 3) switch { 0 => 0f, 1 => 0.5f, _ => -0.5f };
        return new Vector3(x, y, z);
    }

    protected override void Start()
    {
        for (var i = 0; i < SlotCount; i++)
        {
            MakeSlot(WoodPref, WoodSet, i);
            MakeSlot(GoldPref, GoldSet, i);
        }
    }

    private void MakeSlot(Template? pref, Transform? set, int i)
    {
        if (pref is null || set is null) return;
        var item = Spawn(pref, set.TransformPoint(Slot(i)), set.Rotation, set);
        item.Transform.LocalPosition = Slot(i);
        item.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Drop)) return;
        var drp = other.SceneObject.GetComponent<Drop>();
        if (drp is null) return;
        if (drp.type == Resource.Gold) drp.Stack(GoldPnt, Slot(gold));
        else if (drp.type == Resource.Wood) drp.Stack(WoodPnt, Slot(wood));
    }

    /// <summary>Takes a wood item handed over by the storage; false when the shown wood is at the limit or the item refuses.</summary>
    public bool GetWood(Drop drp)
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists() || wood >= gm.ResourcesLimit[(int)Resource.Wood]) return false;
        return drp.Stack(WoodPnt, Slot(wood));
    }

    /// <summary>Takes a gold item handed over by a gold pile; false when the shown gold is at the limit or the item refuses.</summary>
    public bool GetGold(Drop drp)
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists() || gold >= gm.ResourcesLimit[(int)Resource.Gold]) return false;
        return drp.Stack(GoldPnt, Slot(gold));
    }

    /// <summary>
    /// Whether a zone's item of <paramref name="type"/> would be taken now: the tests of
    /// <see cref="GetWood"/> or <see cref="GetGold"/> and of the item's stacking, made before the
    /// zone makes an item, so that standing at the limit spawns and throws away nothing.
    /// </summary>
    internal bool WouldTake(Resource type)
    {
        var gm = GameManager.Of(World);
        if (!gm.Exists()) return false;
        var i = (int)type;
        var isGold = type == Resource.Gold;
        var anchor = isGold ? GoldPnt : WoodPnt;
        var shown = isGold ? gold : wood;
        return anchor is not null && shown < gm.ResourcesLimit[i] && gm.Resources[i] < gm.ResourcesLimit[i];
    }

    /// <summary>A wood item landed: show it, and move the gold block up one slot.</summary>
    public void AddWood()
    {
        WoodSet.ShowChild(wood, true);
        if (gold > 0)
        {
            GoldSet.ShowChild(wood, false);
            GoldSet.ShowChild(wood + gold, true);
        }
        wood += 1;
    }

    /// <summary>A gold item landed: show it on top.</summary>
    public void AddGold()
    {
        GoldSet.ShowChild(wood + gold, true);
        gold += 1;
    }

    /// <summary>Takes the top wood items off; in a box each one flies in as a piece. The gold block slides down.</summary>
    public void RemoveWood(int value)
    {
        for (var n = 0; n < value; n++)
        {
            if (wood <= 0) continue;
            var taken = WoodSet.ChildAt(wood - 1);
            wood -= 1;
            if (taken is not null)
            {
                FlyIntoBox(WoodPref2, taken);
                taken.SceneObject.SetActive(false);
            }
            if (gold > 0)
            {
                GoldSet.ShowChild(wood, true);
                GoldSet.ShowChild(wood + gold, false);
            }
        }
    }

    /// <summary>Takes the top gold items off; in a box each one flies in as a piece.</summary>
    public void RemoveGold(int value)
    {
        for (var n = 0; n < value; n++)
        {
            if (gold <= 0) continue;
            var taken = GoldSet.ChildAt(wood + gold - 1);
            gold -= 1;
            if (taken is null) continue;
            FlyIntoBox(GoldPref2, taken);
            taken.SceneObject.SetActive(false);
        }
    }

    /// <summary>Hides the whole load (the player died).</summary>
    public void RemoveAll()
    {
        for (var i = 0; i < wood; i++) WoodSet.ShowChild(i, false);
        for (var i = wood; i < wood + gold; i++) GoldSet.ShowChild(i, false);
        gold = 0;
        wood = 0;
    }

    private void FlyIntoBox(Template? piece, Transform taken)
    {
        var box = Player()?.OnObject;
        if (!box.Exists() || piece is null) return;
        var p = Spawn(piece, taken.Position, taken.Rotation);
        p.GetComponent<Place>()?.PlaceReso(box.Transform.Position);
    }

    private PlayerCtrl? Player()
    {
        var gm = GameManager.Of(World);
        var p = gm.Exists() ? gm.player : null;
        return p.Exists() ? p : SceneObject.GetComponentInParent<PlayerCtrl>();
    }
}

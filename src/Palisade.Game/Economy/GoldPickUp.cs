using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A pile of gold that hands one unit per physics step to a body standing on it.</summary>
public sealed class GoldPickUp : PlayerZone
{
    public int CurCount;
    public Transform? Box;
    [Required] public Transform? set;
    [Required] public Template? Pref;

    protected override void OnEnable()
    {
        for (var i = 0; i < CurCount; i++) set.ShowChild(i, true);
    }

    protected override void Tick()
    {
        if (CurCount <= 0) return;
        // one unit per physics step
        Deposit.Advance(World.Time.DeltaTime);
        var collector = Collector;
        // a refusal is known before the item is made: at the limit this runs every physics step
        if (!collector.Exists() || !collector.WouldTake(Resource.Gold)) return;
        var item = HandOut.Spawn(this, Pref, Box);
        if (item is null) return;
        item.Active = true;
        if (!collector.GetGold(item))
        {
            Destroy(item.SceneObject);
            return;
        }
        CurCount -= 1;
        set.ShowChild(CurCount, false);
    }
}

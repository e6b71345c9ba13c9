using Palisade.Engine;

namespace Palisade.Game;

/// <summary>A pile of gold that hands one unit per physics step to a body standing on it.</summary>
public sealed class GoldPickUp : Component
{
    public int CurCount;
    public Transform? Box;
    public Transform? set;
    public Template? Pref;
    internal float t2 = 0.2f;
    internal float t;
    internal PlayerCtrl? player;

    protected override void OnEnable()
    {
        for (var i = 0; i < CurCount; i++) set.ShowChild(i, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("PlayerBody")) player = other.SceneObject.GetComponentInParent<PlayerCtrl>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("PlayerBody")) return;
        t += World.Time.DeltaTime;
        if (t < t2 || CurCount <= 0) return;
        t2 += World.Time.DeltaTime;
        var collector = player.Exists() ? player.collector : null;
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

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("PlayerBody")) return;
        t2 = 0.5f;
        t = 0f;
    }}

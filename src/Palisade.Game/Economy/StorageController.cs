using System.Globalization;
using System.Numerics;
using Palisade.Engine;

namespace Palisade.Game;

/// <summary>The wood storage: wood kept outside the carried limit, its capacity and its pile and label.</summary>
public sealed class StorageController : Component
{
    /// <summary>A full unload into an empty storage, or a full pick-up, takes about this long, whatever the capacity.</summary>
    public const float PourSeconds = 2f;

    public int CurCount;
    public int MaxCount = 20;
    [Required] public Text? Count;
    [Required] public Transform? set;
    public Transform? CountPoint;

    protected override void OnEnable()
    {
        for (var i = 0; i < CurCount; i++) set.ShowChild(i, true);
    }

    public void AddWood()
    {
        set.ShowChild(CurCount, true);
        CurCount += 1;
        WriteLabel();
        MoveLabel();
    }

    public void RemoveWood()
    {
        CurCount -= 1;
        WriteLabel();
        set.ShowChild(CurCount, false);
        MoveLabel();
    }

    public void ChangeMax(int value)
    {
        MaxCount = value;
        WriteLabel();
    }

    internal void WriteLabel()
    {
        if (Count is not null)
            Count.text = CurCount.ToString(CultureInfo.InvariantCulture) + "/" + MaxCount.ToString(CultureInfo.InvariantCulture);
    }

    // the label climbs back as the pile grows, one step per six logs
    private void MoveLabel()
    {
        if (CountPoint is not null) CountPoint.LocalPosition = new Vector3(0f, 50f, -20 - 25 * (CurCount / 6));
    }
}

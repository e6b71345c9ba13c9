namespace Palisade.Engine;

/// <summary>
/// An ordered list of registered items that can be walked while items leave it: a removal leaves a
/// hole (null) so the walk's indices hold, and <see cref="Compact"/> closes the holes afterwards,
/// keeping the order. Each item keeps its own index (its slot), so removal takes constant time.
/// </summary>
internal sealed class SlotList<T>(Action<T, int> setSlot) where T : class
{
    private bool _holes;

    /// <summary>The items in order; removed ones are null until the next <see cref="Compact"/>.</summary>
    public RefList<T?> Items { get; } = new();

    /// <summary>How many items are listed, holes not counted.</summary>
    public int Count { get; private set; }

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = Items.Count;
        Items.Add(item);
        Count++;
    }

    /// <summary>Room for <paramref name="more"/> items beyond those listed, holes included.</summary>
    public void Reserve(int more) => Items.EnsureCapacity(Items.Count + more);

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        Items[slot] = null;
        slot = -1;
        _holes = true;
        Count--;
    }

    public void Compact()
    {
        if (!_holes) return;
        _holes = false;
        var w = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var x = Items[i];
            if (x is null) continue;
            Items[w] = x;
            setSlot(x, w);
            w++;
        }
        Items.Truncate(w);
    }
}

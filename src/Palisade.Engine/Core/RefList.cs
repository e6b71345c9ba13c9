using System.Collections;

namespace Palisade.Engine;

/// <summary>
/// A growable list of references, each kept in a struct. Storing a reference into an array whose
/// element type has subclasses (a <c>Component[]</c>, a <c>Collider[]</c>) makes the runtime check
/// the stored object's type every time; a wave of a thousand enemies puts tens of thousands of
/// components into the engine's lists in one frame, and those checks were a tenth of it.
/// </summary>
internal sealed class RefList<T> : IReadOnlyList<T> where T : class?
{
    private struct Slot
    {
        public T Item;
    }

    private Slot[] _slots = [];

    public int Count { get; private set; }

    public int Capacity => _slots.Length;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {Count} items.");
            return _slots[index].Item;
        }
        set
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {Count} items.");
            _slots[index].Item = value;
        }
    }

    public void Add(T item)
    {
        if (Count == _slots.Length) Grow(Count + 1);
        _slots[Count++].Item = item;
    }

    /// <summary>Room for <paramref name="count"/> items in all, so that adding them never copies the list.</summary>
    public void EnsureCapacity(int count)
    {
        if (count > _slots.Length) Grow(count);
    }

    private void Grow(int count)
    {
        var size = Math.Max(count, Math.Max(4, _slots.Length * 2));
        Array.Resize(ref _slots, size);
    }

    /// <summary>Drops the items from <paramref name="start"/> on.</summary>
    public void Truncate(int start)
    {
        if (start >= Count) return;
        Array.Clear(_slots, start, Count - start);
        Count = start;
    }

    public void Clear() => Truncate(0);

    /// <summary>Takes the last item out.</summary>
    public void RemoveLast() => Truncate(Count - 1);

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return _slots[i].Item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

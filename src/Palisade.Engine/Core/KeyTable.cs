namespace Palisade.Engine;

/// <summary>
/// A table from 64-bit keys to values, filled and emptied every frame or step by the loops that
/// keep one (the contact pass's pair keys, the crowd's buckets). Each slot carries the round it
/// was filled in and emptying starts a new round, so emptying costs nothing; keys spread by one
/// multiplication into a power-of-two table, probed in a row, at most half full.
/// </summary>
internal sealed class KeyTable<TValue>
{
    private struct Entry
    {
        public long Key;
        public int Round;
        public TValue Value;
    }

    private Entry[] _entries = [];
    private int _shift;
    private int _round;
    private int _count;

    public KeyTable(int capacity = 64, int firstRound = 1)
    {
        _round = firstRound;
        Allocate(capacity);
    }

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        if (++_round != int.MaxValue) return;
        // after two billion rounds the stamps start again from a table wiped once
        Array.Clear(_entries);
        _round = 1;
    }

    /// <summary>Room for <paramref name="count"/> keys without growing.</summary>
    public void EnsureCapacity(int count)
    {
        if (count * 2 > _entries.Length) Rehash(count * 2);
    }

    /// <summary>Adds <paramref name="key"/> with the default value; false when it was there already.</summary>
    public bool Add(long key)
    {
        GetOrAdd(key, out var added);
        return added;
    }

    public bool Contains(long key) => Find(key) >= 0;

    public bool TryGetValue(long key, out TValue value)
    {
        var i = Find(key);
        value = i >= 0 ? _entries[i].Value : default!;
        return i >= 0;
    }

    /// <summary>The value kept for <paramref name="key"/>, the default one just added when <paramref name="added"/>.</summary>
    public ref TValue GetOrAdd(long key, out bool added)
    {
        if ((_count + 1) * 2 > _entries.Length) Rehash(_entries.Length * 2);
        var mask = _entries.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            ref var e = ref _entries[i];
            if (e.Round != _round)
            {
                e.Key = key;
                e.Round = _round;
                e.Value = default!;
                _count++;
                added = true;
                return ref e.Value;
            }
            if (e.Key != key) continue;
            added = false;
            return ref e.Value;
        }
    }

    private int Find(long key)
    {
        var mask = _entries.Length - 1;
        for (var i = Slot(key); ; i = (i + 1) & mask)
        {
            ref var e = ref _entries[i];
            if (e.Round != _round) return -1;
            if (e.Key == key) return i;
        }
    }

    private int Slot(long key) => (int)(unchecked((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private void Allocate(int capacity)
    {
        var size = 16;
        while (size < capacity) size *= 2;
        _entries = new Entry[size];
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
    }

    private void Rehash(int capacity)
    {
        var old = _entries;
        var round = _round;
        Allocate(capacity);
        _count = 0;
        foreach (var e in old)
            if (e.Round == round) GetOrAdd(e.Key, out _) = e.Value;
    }
}

namespace Palisade.Engine;

// What a renderer or the interface asks for every frame (the models, the canvases, the enemies
// the camera frames) is the same list frame after frame while the scene stands still: each type's
// list is kept and walked for again only after a change that can alter it. A change counts for a
// type only where it touches a component of that type (an arrow spawned or a kill does not walk
// the whole scene again for the canvases); the first 63 types asked for have a count of their own,
// any further one goes by every change.
public sealed partial class World
{
    /// <summary>
    /// Counts every change of whether components are active and enabled: an object activated,
    /// deactivated or destroyed, a component switched on or off. With <see cref="HierarchyChanges"/>
    /// (parents, components added and removed) it covers every change of the active lists.
    /// </summary>
    internal int ActivityChanges;

    // changes that can alter the list of each listed type, by the type's bit (ListedTypes)
    private readonly int[] _listChanges = new int[ListedTypes.Bits];

    /// <summary>
    /// Every active and enabled <typeparamref name="T"/> in hierarchy order, as
    /// <see cref="FindObjectsOfType{T}(List{T})"/> finds them, but walked for only after an object
    /// holding one was activated, deactivated, re-parented or destroyed, or one was added, removed,
    /// enabled or disabled. The list is the world's own: read it before changing the scene again.
    /// </summary>
    public IReadOnlyList<T> ActiveComponents<T>() where T : class
    {
        var list = GetSingleton<ActiveList<T>>();
        if (list is null) SetSingleton(list = new ActiveList<T>());
        var bit = ListedTypes.Bit<T>.Index;
        var stale = bit >= 0
            ? list.Seen != _listChanges[bit]
            : list.Hierarchy != HierarchyChanges || list.Activity != ActivityChanges;
        if (stale)
        {
            list.Items.Clear();
            FindObjectsOfType(list.Items);
            if (bit >= 0) list.Seen = _listChanges[bit];
            list.Hierarchy = HierarchyChanges;
            list.Activity = ActivityChanges;
        }
        return list.Items;
    }

    /// <summary>Counts a change for every listed type in <paramref name="types"/> (<see cref="ComponentTraits.ListedAs"/> bits).</summary>
    internal void ListsChanged(ulong types)
    {
        for (; types != 0; types &= types - 1) _listChanges[System.Numerics.BitOperations.TrailingZeroCount(types)]++;
    }

    private sealed class ActiveList<T>
    {
        public readonly List<T> Items = new();
        public int Seen = -1;
        public int Hierarchy = -1;
        public int Activity = -1;
    }
}

/// <summary>
/// The types any world has listed with <see cref="World.ActiveComponents{T}"/>, a bit each, in the
/// order first asked for; shared by every world of the process (the same few types in all of them).
/// </summary>
internal static class ListedTypes
{
    public const int Bits = 63;

    private static readonly Lock Gate = new();
    private static Type[] _types = [];
    private static int _version;

    /// <summary>Bumped whenever a type gains its bit, so that each component type works out its bits again.</summary>
    public static int Version => Volatile.Read(ref _version);

    public static Type[] Types => Volatile.Read(ref _types);

    private static int Add(Type type)
    {
        lock (Gate)
        {
            var types = _types;
            var at = Array.IndexOf(types, type);
            if (at >= 0) return at;
            if (types.Length >= Bits) return -1;
            var more = new Type[types.Length + 1];
            types.CopyTo(more, 0);
            more[^1] = type;
            Volatile.Write(ref _types, more);
            Interlocked.Increment(ref _version);
            return types.Length;
        }
    }

    /// <summary>The bit of <typeparamref name="T"/>, -1 when every bit was taken before it was asked for.</summary>
    public static class Bit<T>
    {
        public static readonly int Index = Add(typeof(T));
    }
}

using System.Numerics;

namespace Palisade.Engine;

// The agents, and what each knows of the others to keep apart: a flat record per agent, so that a
// crowd looking at its neighbours reads a few small arrays rather than every neighbour's objects.
public sealed partial class NavigationSystem
{
    private readonly SlotList<NavAgent> _agents = new(static (a, i) => a.Slot = i);
    private int[] _bucketNext = [];
    // the first agent of each occupied bucket, by the bucket's key, emptied each frame for nothing
    // (a crowd's nine lookups an agent a frame through a dictionary were most of its walking)
    private readonly KeyTable<int> _heads = new();
    // over the baked ground (and a bucket round it) the first agent of each bucket sits in a plain
    // array by the bucket's place, found without hashing; buckets beyond it go through _heads
    private int[] _denseHeads = [];
    private int _denseX0, _denseZ0, _denseWidth, _denseHeight;
    private Neighbour[] _neighbours = new Neighbour[16];
    private long _snapshotFrame = -1;

    /// <summary>
    /// Where an agent stood after its last move, how wide it is and whether it stands firm, by its
    /// slot. The agent writes its own record as it changes; the others only read it.
    /// </summary>
    internal struct Neighbour
    {
        public Vector2 Position;
        public float Radius;
        public bool Stopped;
        public bool Live;
    }

    internal void Register(NavAgent a)
    {
        _agents.Add(a, ref a.Slot);
        if (_neighbours.Length < _agents.Items.Count) Array.Resize(ref _neighbours, Math.Max(_agents.Items.Count, _neighbours.Length * 2));
        _heads.EnsureCapacity(_agents.Items.Count);
        var p = a.Transform.Position;
        _neighbours[a.Slot] = new Neighbour { Position = new Vector2(p.X, p.Z), Radius = a.Radius, Stopped = a.IsStopped, Live = true };
    }

    internal void Unregister(NavAgent a)
    {
        if (a.Slot >= 0) _neighbours[a.Slot].Live = false;
        _agents.Remove(ref a.Slot);
    }

    internal ref Neighbour NeighbourAt(int slot) => ref _neighbours[slot];

    /// <summary>Edge of the buckets agents are sorted into once a frame to find their neighbours.</summary>
    internal float BucketSize { get; private set; } = 1f;

    /// <summary>
    /// Once a frame, before the first agent moves: closes the holes removed agents left and sorts
    /// the agents into ground buckets, so that each one looks only at the agents near it.
    /// </summary>
    internal void PrepareFrame(long frame)
    {
        if (_snapshotFrame == frame) return;
        _snapshotFrame = frame;
        var items = _agents.Items;
        if (_agents.Count != items.Count)
        {
            // the records follow their agents to the slots the compaction gives them, in order
            var w = 0;
            for (var i = 0; i < items.Count; i++)
                if (items[i] is not null) _neighbours[w++] = _neighbours[i];
        }
        _agents.Compact();
        var n = items.Count;
        if (_bucketNext.Length < n) _bucketNext = new int[Math.Max(n, _bucketNext.Length * 2)];
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
            if (_neighbours[i].Live) maxRadius = MathF.Max(maxRadius, _neighbours[i].Radius);
        BucketSize = MathF.Max(0.5f, 2f * maxRadius);
        LayDenseBuckets(n);
        _heads.Clear();
        for (var i = 0; i < n; i++)
        {
            ref readonly var a = ref _neighbours[i];
            if (!a.Live) continue;
            var bx = BucketOf(a.Position.X);
            var bz = BucketOf(a.Position.Y);
            // each bucket lists its agents last first, wherever its head is kept
            ref var head = ref HeadAt(bx, bz, out var dense);
            if (dense)
            {
                _bucketNext[i] = head;
                head = i;
                continue;
            }
            head = ref _heads.GetOrAdd(BucketKey(bx, bz), out var added);
            _bucketNext[i] = added ? -1 : head;
            head = i;
        }
        ServeRequests();
    }

    /// <summary>
    /// Spreads the dense buckets over the baked ground at this frame's bucket size, every head empty;
    /// not where the ground is so wide for so few agents that emptying them would cost more than hashing.
    /// </summary>
    private void LayDenseBuckets(int agents)
    {
        var (min, max) = BakedBounds;
        var x0 = BucketOf(min.X) - 1;
        var z0 = BucketOf(min.Y) - 1;
        var w = BucketOf(max.X) + 2 - x0;
        var h = BucketOf(max.Y) + 2 - z0;
        if (!HasGrid || (long)w * h > 4096 + 16L * agents)
        {
            _denseWidth = _denseHeight = 0;
            return;
        }
        (_denseX0, _denseZ0, _denseWidth, _denseHeight) = (x0, z0, w, h);
        if (_denseHeads.Length < w * h) _denseHeads = new int[w * h];
        Array.Fill(_denseHeads, -1, 0, w * h);
    }

    /// <summary>The head of bucket (<paramref name="x"/>, <paramref name="z"/>) in the dense array, when it lies there.</summary>
    private ref int HeadAt(int x, int z, out bool dense)
    {
        var dx = x - _denseX0;
        var dz = z - _denseZ0;
        dense = (uint)dx < (uint)_denseWidth && (uint)dz < (uint)_denseHeight;
        if (!dense) return ref System.Runtime.CompilerServices.Unsafe.NullRef<int>();
        return ref _denseHeads[dz * _denseWidth + dx];
    }

    internal int BucketOf(float v) => (int)MathF.Floor(v / BucketSize);

    internal static long BucketKey(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>The first agent listed in a bucket, or -1; follow with <see cref="NextInBucket"/>.</summary>
    internal int FirstInBucket(int x, int z)
    {
        ref var head = ref HeadAt(x, z, out var dense);
        if (dense) return head;
        return _heads.TryGetValue(BucketKey(x, z), out var i) ? i : -1;
    }

    internal int NextInBucket(int i) => _bucketNext[i];
}

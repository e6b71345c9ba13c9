using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Palisade.Engine;

/// <summary>
/// Where the triggers that no dynamic body carries live instead of Jitter2's tree: a crowd of
/// walkers' volumes moved through the tree every step cost far more than the solids it exists for.
/// One spatial hash over the ground plane per layer, rebuilt for the layers whose members moved,
/// so that a pair of layers that never touch is never even looked at, however dense the crowd.
/// Contacts and overlap queries both ask it, through <see cref="Query"/>.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Cell edge in metres: about a walker's reach, so a crowd's volumes span a few cells each.</summary>
    private const float CellSize = 4f;

    /// <summary>Members wider than this many cells are kept apart and tested against every query.</summary>
    private const int WideCells = 4;

    private readonly LayerCells[] _layers = new LayerCells[32];
    private int _stamp;
    // when each layer last gained, lost or moved a member, on a clock that only runs forward
    private readonly long[] _changedAt = new long[32];

    /// <summary>Counts every change to any layer's members: what was found at this count holds for each layer changed no later.</summary>
    public long Clock { get; private set; }

    /// <summary>The <see cref="Clock"/> of the last change to <paramref name="layer"/>'s members.</summary>
    public long ChangedAt(int layer) => _changedAt[layer];

    private void Changed(int layer) => _changedAt[layer] = ++Clock;

    /// <summary>One bit for each layer that has members now.</summary>
    public uint Present { get; private set; }

    public List<Collider> Members(int layer) => Cells(layer).Members;

    /// <summary>The boxes of <see cref="Members"/>, slot by slot.</summary>
    public Box[] Boxes(int layer) => Cells(layer).Boxes;

    public void Add(Collider c)
    {
        var layer = Cells(c.Layer);
        c.GridLayer = c.Layer;
        c.GridIndex = layer.Members.Count;
        layer.Members.Add(c);
        layer.Grow();
        layer.Boxes[c.GridIndex] = c.GridBox;
        layer.Dirty = true;
        Changed(c.GridLayer);
        Present |= 1u << c.GridLayer;
    }

    public void Remove(Collider c)
    {
        var layer = Cells(c.GridLayer);
        var members = layer.Members;
        var last = members.Count - 1;
        var moved = members[last];
        members[c.GridIndex] = moved;
        layer.Boxes[c.GridIndex] = layer.Boxes[last];
        moved.GridIndex = c.GridIndex;
        members.RemoveAt(last);
        c.GridIndex = -1;
        layer.Dirty = true;
        Changed(c.GridLayer);
        if (members.Count == 0) Present &= ~(1u << c.GridLayer);
    }

    /// <summary>A member's box changed (or its object's layer did).</summary>
    public void Moved(Collider c)
    {
        if (c.Layer != c.GridLayer)
        {
            Remove(c);
            Add(c);
            return;
        }
        var layer = _layers[c.GridLayer]!;
        layer.Boxes[c.GridIndex] = c.GridBox;
        layer.Dirty = true;
        Changed(c.GridLayer);
    }

    /// <summary>Rebuilds the cells of every layer whose members moved since the last rebuild.</summary>
    public void Refresh()
    {
        var present = Present;
        while (present != 0)
        {
            var l = BitOperations.TrailingZeroCount(present);
            present &= present - 1;
            var layer = _layers[l]!;
            if (layer.Dirty) layer.Rebuild();
        }
    }

    /// <summary>
    /// Adds to <paramref name="hits"/> each member of <paramref name="layer"/> whose box overlaps
    /// <paramref name="box"/>, once each.
    /// </summary>
    public void Query(int layer, in Box box, List<Collider> hits)
    {
        var cells = _layers[layer];
        if (cells is null || cells.Members.Count == 0) return;
        // slots must match the members: a layer changed since its rebuild is rebuilt first
        if (cells.Dirty) cells.Rebuild();
        // most asks come from far off the layer's members (a building against the player's volumes)
        if (!cells.Bounds.Overlaps(box)) return;
        var members = cells.Members;
        var boxes = cells.Boxes;
        var wide = cells.Wide;
        for (var i = 0; i < wide.Count; i++)
            if (boxes[wide[i]].Overlaps(box)) hits.Add(members[wide[i]]);
        CellRange(box, out var x0, out var z0, out var x1, out var z1);
        // a box over more cells than the layer has members is cheaper to test member by member
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > members.Count)
        {
            var flags = cells.IsWide;
            for (var i = 0; i < members.Count; i++)
                if (!flags[i] && boxes[i].Overlaps(box)) hits.Add(members[i]);
            return;
        }
        var stamp = ++_stamp;
        var stamps = cells.Stamps;
        var starts = cells.Starts;
        var entries = cells.Entries;
        var mask = cells.Mask;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var bucket = Bucket(x, z) & mask;
                for (var e = starts[bucket]; e < starts[bucket + 1]; e++)
                {
                    var m = entries[e];
                    if (stamps[m] == stamp || !boxes[m].Overlaps(box)) continue;
                    stamps[m] = stamp;
                    hits.Add(members[m]);
                }
            }
    }

    private LayerCells Cells(int layer) => _layers[layer] ??= new LayerCells();

    private static void CellRange(in Box box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(box.Min.X);
        z0 = Cell(box.Min.Z);
        x1 = Cell(box.Max.X);
        z1 = Cell(box.Max.Z);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -1e6f, 1e6f));

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u));

    /// <summary>The axis-aligned box round a primitive at a pose.</summary>
    public static Box BoxOf(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        Vector3 ext;
        switch (shape)
        {
            case SphereShape s:
                ext = new Vector3(s.Radius);
                break;
            case CapsuleShape cap:
            {
                var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * (cap.Length * 0.5f);
                ext = axis + new Vector3(cap.Radius);
                break;
            }
            case BoxShape b:
            {
                Vector3 half = b.Size * 0.5f;
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                ext = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                break;
            }
            default:
                throw new InvalidOperationException($"No box for a {shape.GetType().Name}.");
        }
        return new Box(position - ext, position + ext);
    }

    internal readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public bool Overlaps(in Box o) =>
            Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y && Min.Z <= o.Max.Z && o.Min.Z <= Max.Z;
    }

    /// <summary>One layer's members, sorted into hash buckets by the cells their boxes cover.</summary>
    private sealed class LayerCells
    {
        public readonly List<Collider> Members = new();
        /// <summary>Slots in <see cref="Members"/> of the members too wide for cells.</summary>
        public readonly List<int> Wide = new();
        public bool Dirty;
        /// <summary>The box round every member, as of the last rebuild.</summary>
        public Box Bounds;
        // by member slot, kept flat so that neither a rebuild nor a query reads a collider it need not
        public Box[] Boxes = new Box[16];
        public bool[] IsWide = new bool[16];
        public int[] Stamps = new int[16];
        public int[] Starts = new int[17];
        /// <summary>Member slots, bucket after bucket.</summary>
        public int[] Entries = new int[16];
        public int Mask = 15;

        /// <summary>Makes room in the slot arrays for every member.</summary>
        public void Grow()
        {
            var n = Members.Count;
            if (Boxes.Length >= n) return;
            var size = Math.Max(n, Boxes.Length * 2);
            Array.Resize(ref Boxes, size);
            IsWide = new bool[size];
            Stamps = new int[size];
            // a member that is not wide covers at most this many cells: room for as many as the
            // slots hold, so that a crowd spreading over cell borders in play finds the entries ready
            if (Entries.Length < size * WideCells * WideCells) Entries = new int[size * WideCells * WideCells];
        }

        public void Rebuild()
        {
            Dirty = false;
            Wide.Clear();
            var n = Members.Count;
            var buckets = 16;
            while (buckets < n * 2) buckets <<= 1;
            if (Starts.Length < buckets + 1) Starts = new int[buckets + 1];
            Mask = buckets - 1;
            Array.Clear(Starts, 0, buckets + 1);
            var total = 0;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < n; i++)
            {
                var box = Boxes[i];
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
                CellRange(box, out var x0, out var z0, out var x1, out var z1);
                var wide = x1 - x0 >= WideCells || z1 - z0 >= WideCells;
                IsWide[i] = wide;
                if (wide)
                {
                    Wide.Add(i);
                    continue;
                }
                for (var x = x0; x <= x1; x++)
                    for (var z = z0; z <= z1; z++)
                    {
                        Starts[(Bucket(x, z) & Mask) + 1]++;
                        total++;
                    }
            }
            Bounds = new Box(min, max);
            for (var b = 0; b < buckets; b++) Starts[b + 1] += Starts[b];
            if (Entries.Length < total) Entries = new int[Math.Max(total, Entries.Length * 2)];
            // fill each bucket from its end, using the running ends as cursors
            for (var i = n - 1; i >= 0; i--)
            {
                if (IsWide[i]) continue;
                CellRange(Boxes[i], out var x0, out var z0, out var x1, out var z1);
                for (var x = x1; x >= x0; x--)
                    for (var z = z1; z >= z0; z--)
                        Entries[--Starts[(Bucket(x, z) & Mask) + 1]] = i;
            }
            // each bucket's cursor now sits at its start, one slot up: shift them down
            for (var b = 0; b < buckets; b++) Starts[b] = Starts[b + 1];
            Starts[buckets] = total;
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Palisade.Engine;

internal sealed partial class NavGrid
{
    /// <summary>
    /// The open cells of a search: a binary min-heap of cells, each held with its key, so that
    /// sifting compares neighbours in the heap rather than looking up each cell's key elsewhere;
    /// with the heap place of each cell for decrease-key.
    /// </summary>
    internal sealed class CellHeap
    {
        private struct Node
        {
            public float Key;
            public int Cell;
        }

        private Node[] _heap = [];
        private int[] _place = [];

        public int Count { get; private set; }

        /// <summary>Empties it, with room for every cell of a grid of <paramref name="cells"/>.</summary>
        public void Reset(int cells)
        {
            if (_heap.Length != cells)
            {
                // a place is written before it is read: a shared search's first frame need not clear them
                _heap = GC.AllocateUninitializedArray<Node>(cells);
                _place = GC.AllocateUninitializedArray<int>(cells);
            }
            Count = 0;
        }

        public void Push(int cell, float key)
        {
            var i = Count++;
            SiftUp(i, cell, key);
        }

        public int Pop()
        {
            var top = _heap[0].Cell;
            var n = --Count;
            if (n > 0) SiftDown(_heap[n]);
            return top;
        }

        /// <summary>The key of a cell in the heap has fallen to <paramref name="key"/>: it moves up.</summary>
        public void Lowered(int cell, float key) => SiftUp(_place[cell], cell, key);

        // the sifts run a few hundred thousand times a landing: the heap's places and the cells'
        // places are read without bounds checks (every index below is a heap place under Count,
        // or a cell of the grid the heap was reset for)
        private void SiftUp(int i, int cell, float key)
        {
            ref var heap = ref MemoryMarshal.GetArrayDataReference(_heap);
            ref var place = ref MemoryMarshal.GetArrayDataReference(_place);
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                var parent = Unsafe.Add(ref heap, p);
                if (parent.Key <= key) break;
                Unsafe.Add(ref heap, i) = parent;
                Unsafe.Add(ref place, parent.Cell) = i;
                i = p;
            }
            Unsafe.Add(ref heap, i) = new Node { Key = key, Cell = cell };
            Unsafe.Add(ref place, cell) = i;
        }

        // the last node, put at the top and moved down to where it belongs
        private void SiftDown(Node node)
        {
            ref var heap = ref MemoryMarshal.GetArrayDataReference(_heap);
            ref var place = ref MemoryMarshal.GetArrayDataReference(_place);
            var n = Count;
            var i = 0;
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= n) break;
                var r = l + 1;
                var m = r < n && Unsafe.Add(ref heap, r).Key < Unsafe.Add(ref heap, l).Key ? r : l;
                var child = Unsafe.Add(ref heap, m);
                if (child.Key >= node.Key) break;
                Unsafe.Add(ref heap, i) = child;
                Unsafe.Add(ref place, child.Cell) = i;
                i = m;
            }
            Unsafe.Add(ref heap, i) = node;
            Unsafe.Add(ref place, node.Cell) = i;
        }
    }

    // The eight steps from a cell, in the order every search tries them (row below, own row, row
    // above; left to right), and what each costs: 1 straight, √2 diagonal.
    private static readonly int[] StepX = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] StepZ = [-1, -1, -1, 0, 0, 1, 1, 1];
    private static readonly float[] StepCost = [Diagonal, 1f, Diagonal, 1f, 1f, Diagonal, 1f, Diagonal];

    // by cell, one bit per step that may be taken from it: onto an open cell of the grid and
    // never across the corner of a blocked one; worked out once a bake, not for every step of every search
    private byte[] _steps = [];
    private readonly int[] _stepOffset = new int[8];
    private bool _stepsStale = true;

    /// <summary>The steps that may be taken from each cell (bit d: step d of <see cref="StepX"/>), for the grid as it now stands.</summary>
    private byte[] Steps
    {
        get
        {
            if (_stepsStale) PrepareSteps();
            return _steps;
        }
    }

    // by cell, how many cells away the nearest blocked one is, counting a diagonal step as one
    // (0 on a blocked cell, very far on a grid without any): laid out with the steps
    private int[] _clearance = [];
    private const int NoneBlocked = int.MaxValue / 2;

    /// <summary>By cell, the steps (diagonals counted as one) to the nearest blocked cell, for the grid as it now stands.</summary>
    private int[] Clearance
    {
        get
        {
            if (_stepsStale) PrepareSteps();
            return _clearance;
        }
    }

    /// <summary>Whether step <paramref name="d"/> (of <see cref="StepX"/>, <see cref="StepZ"/>) may be taken from <paramref name="cell"/>.</summary>
    internal bool MayStep(int cell, int d) => (Steps[cell] & (1 << d)) != 0;

    internal static (int X, int Z) StepOf(int d) => (StepX[d], StepZ[d]);

    /// <summary>
    /// Works out which steps each cell allows, once the obstacles are in (a bake does it, so that
    /// no frame of play pays for it): onto an open cell of the grid, and on a diagonal only where
    /// neither cell beside it is blocked.
    /// </summary>
    public void PrepareSteps()
    {
        _stepsStale = false;
        var w = Width;
        var h = Height;
        var n = w * h;
        if (_steps.Length != n) _steps = new byte[n];
        for (var d = 0; d < 8; d++) _stepOffset[d] = StepZ[d] * w + StepX[d];
        var blocked = _blocked;
        for (var z = 0; z < h; z++)
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                bool hasL = x > 0, hasR = x < w - 1, hasD = z > 0, hasU = z < h - 1;
                var l = hasL && !blocked[i - 1];
                var r = hasR && !blocked[i + 1];
                var dn = hasD && !blocked[i - w];
                var up = hasU && !blocked[i + w];
                var bits = 0;
                if (l && dn && !blocked[i - w - 1]) bits |= 1;
                if (dn) bits |= 2;
                if (r && dn && !blocked[i - w + 1]) bits |= 4;
                if (l) bits |= 8;
                if (r) bits |= 16;
                if (l && up && !blocked[i + w - 1]) bits |= 32;
                if (up) bits |= 64;
                if (r && up && !blocked[i + w + 1]) bits |= 128;
                _steps[i] = (byte)bits;
            }
        PrepareClearance();
    }

    /// <summary>The distance to the nearest blocked cell, in two sweeps (down the grid and back up), each taking the least of the neighbours behind it.</summary>
    private void PrepareClearance()
    {
        var w = Width;
        var h = Height;
        var n = w * h;
        if (_clearance.Length != n) _clearance = new int[n];
        var c = _clearance;
        var blocked = _blocked;
        for (var z = 0; z < h; z++)
            for (var x = 0; x < w; x++)
            {
                var i = z * w + x;
                if (blocked[i])
                {
                    c[i] = 0;
                    continue;
                }
                var near = NoneBlocked;
                if (x > 0) near = Math.Min(near, c[i - 1] + 1);
                if (z > 0)
                {
                    near = Math.Min(near, c[i - w] + 1);
                    if (x > 0) near = Math.Min(near, c[i - w - 1] + 1);
                    if (x < w - 1) near = Math.Min(near, c[i - w + 1] + 1);
                }
                c[i] = Math.Min(near, NoneBlocked);
            }
        for (var z = h - 1; z >= 0; z--)
            for (var x = w - 1; x >= 0; x--)
            {
                var i = z * w + x;
                var near = c[i];
                if (x < w - 1) near = Math.Min(near, c[i + 1] + 1);
                if (z < h - 1)
                {
                    near = Math.Min(near, c[i + w] + 1);
                    if (x < w - 1) near = Math.Min(near, c[i + w + 1] + 1);
                    if (x > 0) near = Math.Min(near, c[i + w - 1] + 1);
                }
                c[i] = near;
            }
    }
}

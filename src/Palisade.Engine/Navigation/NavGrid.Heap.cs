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
                _heap = new Node[cells];
                _place = new int[cells];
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

        private void SiftUp(int i, int cell, float key)
        {
            var heap = _heap;
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                var parent = heap[p];
                if (parent.Key <= key) break;
                heap[i] = parent;
                _place[parent.Cell] = i;
                i = p;
            }
            heap[i] = new Node { Key = key, Cell = cell };
            _place[cell] = i;
        }

        // the last node, put at the top and moved down to where it belongs
        private void SiftDown(Node node)
        {
            var heap = _heap;
            var n = Count;
            var i = 0;
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= n) break;
                var r = l + 1;
                var m = r < n && heap[r].Key < heap[l].Key ? r : l;
                if (heap[m].Key >= node.Key) break;
                heap[i] = heap[m];
                _place[heap[i].Cell] = i;
                i = m;
            }
            heap[i] = node;
            _place[node.Cell] = i;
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
            if (!_stepsStale) return _steps;
            _stepsStale = false;
            var n = Width * Height;
            if (_steps.Length != n) _steps = new byte[n];
            for (var d = 0; d < 8; d++) _stepOffset[d] = StepZ[d] * Width + StepX[d];
            for (var z = 0; z < Height; z++)
                for (var x = 0; x < Width; x++)
                {
                    var bits = 0;
                    for (var d = 0; d < 8; d++)
                        if (CanStep(x, z, StepX[d], StepZ[d])) bits |= 1 << d;
                    _steps[z * Width + x] = (byte)bits;
                }
            return _steps;
        }
    }

    /// <summary>
    /// Whether the step from cell (<paramref name="cx"/>, <paramref name="cz"/>) by (<paramref name="dx"/>,
    /// <paramref name="dz"/>) may be taken: onto an open cell of the grid and never across the
    /// corner of a blocked one.
    /// </summary>
    private bool CanStep(int cx, int cz, int dx, int dz)
    {
        var nx = cx + dx;
        var nz = cz + dz;
        if (!InGrid(nx, nz) || _blocked[nz * Width + nx]) return false;
        if (dx == 0 || dz == 0) return true;
        return !_blocked[cz * Width + nx] && !_blocked[nz * Width + cx];
    }
}

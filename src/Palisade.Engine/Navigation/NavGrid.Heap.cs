using System.Runtime.CompilerServices;

namespace Palisade.Engine;

internal sealed partial class NavGrid
{
    /// <summary>
    /// The open cells of a search: a binary min-heap of cell indices ordered by a key per cell
    /// (kept by the search, passed in), with the heap place of each cell for decrease-key.
    /// </summary>
    internal sealed class CellHeap
    {
        private int[] _heap = [];
        private int[] _place = [];

        public int Count { get; private set; }

        /// <summary>Empties it, with room for every cell of a grid of <paramref name="cells"/>.</summary>
        public void Reset(int cells)
        {
            if (_heap.Length != cells)
            {
                _heap = new int[cells];
                _place = new int[cells];
            }
            Count = 0;
        }

        public void Push(int cell, float[] key)
        {
            _heap[Count] = cell;
            _place[cell] = Count;
            Count++;
            SiftUp(Count - 1, key);
        }

        public int Pop(float[] key)
        {
            var top = _heap[0];
            Count--;
            if (Count > 0)
            {
                _heap[0] = _heap[Count];
                _place[_heap[0]] = 0;
                SiftDown(0, key);
            }
            return top;
        }

        /// <summary>The key of a cell in the heap has fallen: it moves up.</summary>
        public void Lowered(int cell, float[] key) => SiftUp(_place[cell], key);

        private void SiftUp(int i, float[] key)
        {
            var cell = _heap[i];
            var f = key[cell];
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                var pc = _heap[p];
                if (key[pc] <= f) break;
                _heap[i] = pc;
                _place[pc] = i;
                i = p;
            }
            _heap[i] = cell;
            _place[cell] = i;
        }

        private void SiftDown(int i, float[] key)
        {
            var cell = _heap[i];
            var f = key[cell];
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= Count) break;
                var r = l + 1;
                var m = r < Count && key[_heap[r]] < key[_heap[l]] ? r : l;
                if (key[_heap[m]] >= f) break;
                _heap[i] = _heap[m];
                _place[_heap[i]] = i;
                i = m;
            }
            _heap[i] = cell;
            _place[cell] = i;
        }
    }

    /// <summary>
    /// The step from cell (<paramref name="cx"/>, <paramref name="cz"/>) by (<paramref name="dx"/>,
    /// <paramref name="dz"/>) as every search takes it: onto an open cell of the grid and never
    /// across the corner of a blocked one, at a cost of 1 straight or √2 diagonal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Step(int cx, int cz, int dx, int dz, out int cell, out float cost)
    {
        var nx = cx + dx;
        var nz = cz + dz;
        cell = nz * Width + nx;
        cost = 1f;
        if ((dx == 0 && dz == 0) || !InGrid(nx, nz) || _blocked[cell]) return false;
        if (dx == 0 || dz == 0) return true;
        cost = Diagonal;
        return !_blocked[cz * Width + nx] && !_blocked[nz * Width + cx];
    }
}

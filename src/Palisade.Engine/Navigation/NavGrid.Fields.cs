using System.Numerics;

namespace Palisade.Engine;

// Shared searches: a crowd heading for one place asks for one search, run backwards from that place
// over the whole grid, and each agent reads its way from its own cell out of it. The moves and
// their costs are the forward search's, so every way read out of it is as short as that search's.
internal sealed partial class NavGrid
{
    /// <summary>
    /// The shortest ways to one goal cell from every cell, grown outwards from the goal a few
    /// thousand cells at a time so that a frame never pays for the whole grid; a cell is settled
    /// once its way is known for good.
    /// </summary>
    internal sealed class GoalField
    {
        private const byte Open = 1, Settled = 2;

        private float[] _dist = [];
        private int[] _toward = [];
        private byte[] _state = [];
        private int[] _heap = [];
        private int[] _heapIndex = [];
        private int _heapCount;

        public int Goal { get; private set; } = -1;
        public int GridVersion { get; private set; } = -1;
        /// <summary>The frame it was last asked for, so the least used one makes way for a new goal.</summary>
        public long LastUsed;
        public bool Complete => _heapCount == 0;

        public void Reset(NavGrid grid, int goal)
        {
            var n = grid.Width * grid.Height;
            if (_state.Length != n)
            {
                _dist = new float[n];
                _toward = new int[n];
                _state = new byte[n];
                _heap = new int[n];
                _heapIndex = new int[n];
            }
            else Array.Clear(_state);
            Goal = goal;
            GridVersion = grid.Version;
            _heapCount = 0;
            _dist[goal] = 0f;
            _toward[goal] = goal;
            _state[goal] = Open;
            Push(goal);
        }

        public bool IsSettled(int cell) => _state[cell] == Settled;

        /// <summary>The next cell on the way from <paramref name="cell"/> to the goal.</summary>
        public int Toward(int cell) => _toward[cell];

        /// <summary>Settles up to <paramref name="budget"/> more cells; gives back how many it settled.</summary>
        public int Grow(NavGrid grid, int budget)
        {
            var blocked = grid._blocked;
            var width = grid.Width;
            var done = 0;
            while (_heapCount > 0 && done < budget)
            {
                var cur = Pop();
                _state[cur] = Settled;
                done++;
                var cx = cur % width;
                var cz = cur / width;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        var nx = cx + dx;
                        var nz = cz + dz;
                        if (!grid.InGrid(nx, nz)) continue;
                        var ni = nz * width + nx;
                        if (blocked[ni] || _state[ni] == Settled) continue;
                        var diagonal = dx != 0 && dz != 0;
                        // the same rule as the forward search: no cutting across a blocked corner
                        if (diagonal && (blocked[cz * width + nx] || blocked[nz * width + cx])) continue;
                        var g = _dist[cur] + (diagonal ? Diagonal : 1f);
                        if (_state[ni] == Open)
                        {
                            if (g >= _dist[ni]) continue;
                            _dist[ni] = g;
                            _toward[ni] = cur;
                            SiftUp(_heapIndex[ni]);
                        }
                        else
                        {
                            _state[ni] = Open;
                            _dist[ni] = g;
                            _toward[ni] = cur;
                            Push(ni);
                        }
                    }
            }
            return done;
        }

        private void Push(int cell)
        {
            _heap[_heapCount] = cell;
            _heapIndex[cell] = _heapCount;
            _heapCount++;
            SiftUp(_heapCount - 1);
        }

        private int Pop()
        {
            var top = _heap[0];
            _heapCount--;
            if (_heapCount > 0)
            {
                _heap[0] = _heap[_heapCount];
                _heapIndex[_heap[0]] = 0;
                SiftDown(0);
            }
            return top;
        }

        private void SiftUp(int i)
        {
            var cell = _heap[i];
            var f = _dist[cell];
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                var pc = _heap[p];
                if (_dist[pc] <= f) break;
                _heap[i] = pc;
                _heapIndex[pc] = i;
                i = p;
            }
            _heap[i] = cell;
            _heapIndex[cell] = i;
        }

        private void SiftDown(int i)
        {
            var cell = _heap[i];
            var f = _dist[cell];
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= _heapCount) break;
                var r = l + 1;
                var m = r < _heapCount && _dist[_heap[r]] < _dist[_heap[l]] ? r : l;
                if (_dist[_heap[m]] >= f) break;
                _heap[i] = _heap[m];
                _heapIndex[_heap[i]] = i;
                i = m;
            }
            _heap[i] = cell;
            _heapIndex[cell] = i;
        }
    }

    /// <summary>
    /// Reads a path out of <paramref name="field"/> as <see cref="FindPath"/> plans one: null when
    /// the start's cell is not settled yet (ask again later), else whether the goal can be reached.
    /// </summary>
    public bool? TracePath(GoalField field, Vector2 start, Vector2 goal, List<Vector2> corners)
    {
        corners.Clear();
        if (!Ends(start, goal, out var startCell, out var goalCell, out var last)) return false;
        if (!field.IsSettled(startCell)) return field.Complete ? false : null;
        _cells.Clear();
        for (var c = startCell; c != goalCell; c = field.Toward(c)) _cells.Add(c);
        _cells.Add(goalCell);
        Smooth(start, last, corners);
        return true;
    }
}

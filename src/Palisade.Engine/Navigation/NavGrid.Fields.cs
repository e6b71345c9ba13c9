using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

        private Way[] _ways = [];
        private byte[] _state = [];

        // how far a cell is from the goal and its next cell on the way there, side by side
        private struct Way
        {
            public float Dist;
            public int Toward;
        }
        private readonly CellHeap _open = new();

        public int Goal { get; private set; } = -1;
        public int GridVersion { get; private set; } = -1;
        /// <summary>The frame it was last asked for, so the least used one makes way for a new goal.</summary>
        public long LastUsed;
        public bool Complete => _open.Count == 0;

        public void Reset(NavGrid grid, int goal)
        {
            var n = grid.Width * grid.Height;
            if (_state.Length != n)
            {
                // every way is written before it is read (a cell's way once it is open)
                _ways = GC.AllocateUninitializedArray<Way>(n);
                _state = new byte[n];
            }
            else Array.Clear(_state);
            Goal = goal;
            GridVersion = grid.Version;
            _open.Reset(n);
            _ways[goal] = new Way { Dist = 0f, Toward = goal };
            _state[goal] = Open;
            _open.Push(goal, 0f);
        }

        public bool IsSettled(int cell) => _state[cell] == Settled;

        /// <summary>The next cell on the way from <paramref name="cell"/> to the goal.</summary>
        public int Toward(int cell) => _ways[cell].Toward;

        /// <summary>Settles up to <paramref name="budget"/> more cells; gives back how many it settled.</summary>
        public int Grow(NavGrid grid, int budget)
        {
            var steps = grid.Steps;
            var offsets = grid._stepOffset;
            // every cell a step leads to is in the grid (the step table says so): no bounds checks
            ref var state = ref MemoryMarshal.GetArrayDataReference(_state);
            ref var ways = ref MemoryMarshal.GetArrayDataReference(_ways);
            var done = 0;
            while (_open.Count > 0 && done < budget)
            {
                var cur = _open.Pop();
                Unsafe.Add(ref state, cur) = Settled;
                done++;
                var g0 = Unsafe.Add(ref ways, cur).Dist;
                // the forward search's steps, taken backwards: the same ways, the same costs, in its order
                for (int d = 0, may = steps[cur]; may != 0; d++, may >>= 1)
                {
                    if ((may & 1) == 0) continue;
                    var ni = cur + offsets[d];
                    ref var s = ref Unsafe.Add(ref state, ni);
                    if (s == Settled) continue;
                    var g = g0 + StepCost[d];
                    ref var way = ref Unsafe.Add(ref ways, ni);
                    if (s == Open)
                    {
                        if (g >= way.Dist) continue;
                        way.Dist = g;
                        way.Toward = cur;
                        _open.Lowered(ni, g);
                        continue;
                    }
                    s = Open;
                    way.Dist = g;
                    way.Toward = cur;
                    _open.Push(ni, g);
                }
            }
            return done;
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
        _pathCells.Clear();
        for (var c = startCell; c != goalCell; c = field.Toward(c)) _pathCells.Add(c);
        _pathCells.Add(goalCell);
        Smooth(start, last, corners);
        return true;
    }
}

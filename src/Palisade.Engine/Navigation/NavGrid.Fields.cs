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
                _dist = new float[n];
                _toward = new int[n];
                _state = new byte[n];
            }
            else Array.Clear(_state);
            Goal = goal;
            GridVersion = grid.Version;
            _open.Reset(n);
            _dist[goal] = 0f;
            _toward[goal] = goal;
            _state[goal] = Open;
            _open.Push(goal, _dist);
        }

        public bool IsSettled(int cell) => _state[cell] == Settled;

        /// <summary>The next cell on the way from <paramref name="cell"/> to the goal.</summary>
        public int Toward(int cell) => _toward[cell];

        /// <summary>Settles up to <paramref name="budget"/> more cells; gives back how many it settled.</summary>
        public int Grow(NavGrid grid, int budget)
        {
            var width = grid.Width;
            var done = 0;
            while (_open.Count > 0 && done < budget)
            {
                var cur = _open.Pop(_dist);
                _state[cur] = Settled;
                done++;
                var cx = cur % width;
                var cz = cur / width;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        // the forward search's steps, taken backwards: the same ways, the same costs
                        if (!grid.Step(cx, cz, dx, dz, out var ni, out var cost) || _state[ni] == Settled) continue;
                        var g = _dist[cur] + cost;
                        if (_state[ni] == Open)
                        {
                            if (g >= _dist[ni]) continue;
                            _dist[ni] = g;
                            _toward[ni] = cur;
                            _open.Lowered(ni, _dist);
                        }
                        else
                        {
                            _state[ni] = Open;
                            _dist[ni] = g;
                            _toward[ni] = cur;
                            _open.Push(ni, _dist);
                        }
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
        _cells.Clear();
        for (var c = startCell; c != goalCell; c = field.Toward(c)) _cells.Add(c);
        _cells.Add(goalCell);
        Smooth(start, last, corners);
        return true;
    }
}

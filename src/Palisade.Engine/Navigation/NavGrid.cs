using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Palisade.Engine;

/// <summary>
/// The baked walkable grid on the ground plane, and the path search over it. Ground outside the
/// grid is open: the grid spans every obstacle plus a margin, so nothing blocks out there.
/// </summary>
/// <remarks>
/// A* on 8 neighbours without cutting corners, octile distance as the estimate, a binary heap on
/// arrays with decrease-key. The per-cell arrays are kept between searches and told apart by a
/// search stamp, so a search allocates nothing.
/// </remarks>
internal sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private bool[] _blocked = [];
    // what a search knows of each cell, side by side: a step onto a cell reads one place, not four arrays
    private SearchCell[] _cells = [];
    // the cells of the last search, whose tree _parent still holds until the grid changes: a
    // walker heading on to the same cell from the same cell asks for the same tree frame after frame
    private int _searchedStart = -1, _searchedGoal = -1;
    private bool _searchFound;
    private readonly CellHeap _open = new();
    private int _stamp;
    private readonly List<int> _pathCells = new();

    private struct SearchCell
    {
        /// <summary>The search that reached it (its stamp), and the one that closed it.</summary>
        public int Seen, Closed;
        public float G;
        public int Parent;
    }

    /// <summary>Bumped whenever the grid is laid anew; a shared field of an older grid is stale.</summary>
    public int Version { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float CellSize { get; private set; }
    public Vector2 Origin { get; private set; }

    public void Resize(Vector2 origin, int width, int height, float cellSize)
    {
        _searchedStart = -1;
        _goalsKept = _goalNext = 0;
        _stepsStale = true;
        Version++;
        Origin = origin;
        Width = width;
        Height = height;
        CellSize = cellSize;
        var n = width * height;
        if (_blocked.Length != n)
        {
            _blocked = new bool[n];
            _cells = new SearchCell[n];
            _stamp = 0;
        }
        else
        {
            Array.Clear(_blocked);
        }
    }

    public void Rasterize(in NavFootprint f, float clearance)
    {
        _searchedStart = -1;
        _goalsKept = _goalNext = 0;
        _stepsStale = true;
        var (min, max) = f.Aabb(clearance);
        var (x0, z0) = CellOf(min);
        var (x1, z1) = CellOf(max);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Height - 1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                if (!_blocked[i] && f.Contains(Center(x, z), clearance)) _blocked[i] = true;
            }
    }

    public (int X, int Z) CellOf(Vector2 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Y - Origin.Y) / CellSize));

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    public Vector2 Center(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public Vector2 Center(int index) => Center(index % Width, index / Width);

    /// <summary>Blocked cells inside the grid; everything outside it is open.</summary>
    public bool IsBlocked(int x, int z) => Blocked(_blocked, Width, Height, x, z);

    public bool IsBlocked(Vector2 p)
    {
        var (x, z) = CellOf(p);
        return IsBlocked(x, z);
    }

    private (int X, int Z) ClampCell(Vector2 p)
    {
        var (x, z) = CellOf(p);
        return (Math.Clamp(x, 0, Width - 1), Math.Clamp(z, 0, Height - 1));
    }

    /// <summary>The open cell nearest to a point (its own cell when open), or -1 when every cell is blocked.</summary>
    public int NearestOpenCell(Vector2 p)
    {
        var (cx, cz) = ClampCell(p);
        if (!_blocked[cz * Width + cx]) return cz * Width + cx;
        var best = -1;
        var bestDist = float.MaxValue;
        var maxRing = Math.Max(Width, Height);
        var foundAt = -1;
        for (var r = 1; r <= maxRing; r++)
        {
            // a cell one ring further out can still be nearer in straight distance, so look one ring past the first find
            if (foundAt >= 0 && r > foundAt + 1) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (!InGrid(x, z) || _blocked[z * Width + x]) continue;
                    var d = Vector2.DistanceSquared(Center(x, z), p);
                    if (d < bestDist)
                    {
                        bestDist = d;
                        best = z * Width + x;
                        if (foundAt < 0) foundAt = r;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// A path from <paramref name="start"/> to <paramref name="goal"/> as ground points, smoothed by
    /// line of sight, into <paramref name="corners"/> (the start first). A goal on blocked ground is
    /// moved to the nearest open cell. False when the goal cannot be reached.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> corners)
    {
        corners.Clear();
        if (!Ends(start, goal, out var startCell, out var goalCell, out var last)) return false;
        if (startCell != _searchedStart || goalCell != _searchedGoal)
        {
            _searchFound = Search(startCell, goalCell);
            (_searchedStart, _searchedGoal) = (startCell, goalCell);
        }
        if (!_searchFound) return false;

        // cells from the start to the goal
        _pathCells.Clear();
        for (var c = goalCell; c != startCell; c = _cells[c].Parent) _pathCells.Add(c);
        _pathCells.Add(startCell);
        _pathCells.Reverse();
        Smooth(start, last, corners);
        return true;
    }

    /// <summary>
    /// The open cells a path runs between and the point it ends at: the goal, or the centre of the
    /// open cell nearest to it when it lies on blocked ground. False when no ground is open.
    /// </summary>
    private bool Ends(Vector2 start, Vector2 goal, out int startCell, out int goalCell, out Vector2 last)
    {
        goalCell = GoalCell(goal);
        startCell = NearestOpenCell(start);
        last = goal;
        if (goalCell < 0 || startCell < 0) return false;
        var (gx, gz) = CellOf(goal);
        if (InGrid(gx, gz) && goalCell != gz * Width + gx) last = Center(goalCell);
        return true;
    }

    // a crowd asks for the few points its targets stand on: the nearest open cell to a goal inside a
    // building is a search of its own, made once for all who head there
    private const int GoalsKept = 16;
    private readonly Vector2[] _goalPoints = new Vector2[GoalsKept];
    private readonly int[] _goalCells = new int[GoalsKept];
    private int _goalsKept, _goalNext;

    /// <summary>The open cell a path to <paramref name="goal"/> ends in (-1 when none is open).</summary>
    public int GoalCell(Vector2 goal)
    {
        for (var i = 0; i < _goalsKept; i++)
            if (_goalPoints[i] == goal) return _goalCells[i];
        var cell = NearestOpenCell(goal);
        _goalPoints[_goalNext] = goal;
        _goalCells[_goalNext] = cell;
        _goalNext = (_goalNext + 1) % GoalsKept;
        _goalsKept = Math.Max(_goalsKept, _goalNext == 0 ? GoalsKept : _goalNext);
        return cell;
    }

    /// <summary>
    /// Corners along <see cref="_pathCells"/> (start to goal) into <paramref name="corners"/>: the real
    /// start and end in place of their cells' centres where they are open ground, and between them
    /// the farthest cell still in sight of the last corner, again and again.
    /// </summary>
    private void Smooth(Vector2 start, Vector2 last, List<Vector2> corners)
    {
        corners.Add(start);
        var anchor = start;
        var i = 0;
        var n = _pathCells.Count;
        while (true)
        {
            // the end when it is in sight, else a far cell still in sight of the anchor: gallop out
            // by doubling steps, then halve back, so a long straight run costs a few sight lines, not one per cell
            if (LineOfSight(anchor, last)) break;
            var j = i;
            var step = 1;
            var fail = n;
            while (j + step < n)
            {
                if (!LineOfSight(anchor, Center(_pathCells[j + step]))) { fail = j + step; break; }
                j += step;
                step *= 2;
            }
            var lo = j;
            var hi = Math.Min(fail, n);
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (LineOfSight(anchor, Center(_pathCells[mid]))) lo = mid;
                else hi = mid;
            }
            j = lo;
            if (j == i)
            {
                var own = Center(_pathCells[i]);
                if (anchor != own)
                {
                    // the start sits on blocked ground (pushed into a margin): step onto the open cell first
                    anchor = own;
                    corners.Add(anchor);
                    continue;
                }
                j = Math.Min(i + 1, n - 1);
                if (j == i) break;
            }
            anchor = Center(_pathCells[j]);
            corners.Add(anchor);
            i = j;
        }
        corners.Add(last);
    }

    private bool Search(int start, int goal)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_cells);
            _stamp = 1;
        }
        var stamp = _stamp;
        var w = Width;
        var (gx, gz) = (goal % w, goal / w);
        var steps = Steps;
        // every cell a step leads to is in the grid (the step table says so): no bounds checks
        ref var cells = ref MemoryMarshal.GetArrayDataReference(_cells);
        _open.Reset(w * Height);
        ref var first = ref Unsafe.Add(ref cells, start);
        first.G = 0f;
        first.Parent = start;
        first.Seen = stamp;
        _open.Push(start, Estimate(start % w, start / w, gx, gz));
        while (_open.Count > 0)
        {
            var cur = _open.Pop();
            if (cur == goal) return true;
            ref var here = ref Unsafe.Add(ref cells, cur);
            here.Closed = stamp;
            int may = steps[cur];
            if (may == 0) continue;
            var g0 = here.G;
            var cx = cur % w;
            var cz = cur / w;
            // in every search's order: the row below, this row, the row above
            if ((may & 1) != 0) Relax(ref cells, stamp, cur, cur - w - 1, g0 + Diagonal, cx - 1, cz - 1, gx, gz);
            if ((may & 2) != 0) Relax(ref cells, stamp, cur, cur - w, g0 + 1f, cx, cz - 1, gx, gz);
            if ((may & 4) != 0) Relax(ref cells, stamp, cur, cur - w + 1, g0 + Diagonal, cx + 1, cz - 1, gx, gz);
            if ((may & 8) != 0) Relax(ref cells, stamp, cur, cur - 1, g0 + 1f, cx - 1, cz, gx, gz);
            if ((may & 16) != 0) Relax(ref cells, stamp, cur, cur + 1, g0 + 1f, cx + 1, cz, gx, gz);
            if ((may & 32) != 0) Relax(ref cells, stamp, cur, cur + w - 1, g0 + Diagonal, cx - 1, cz + 1, gx, gz);
            if ((may & 64) != 0) Relax(ref cells, stamp, cur, cur + w, g0 + 1f, cx, cz + 1, gx, gz);
            if ((may & 128) != 0) Relax(ref cells, stamp, cur, cur + w + 1, g0 + Diagonal, cx + 1, cz + 1, gx, gz);
        }
        return false;
    }

    /// <summary>The search reaches cell <paramref name="ni"/> (at <paramref name="nx"/>, <paramref name="nz"/>) from <paramref name="cur"/> with cost <paramref name="g"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(ref SearchCell cells, int stamp, int cur, int ni, float g, int nx, int nz, int gx, int gz)
    {
        ref var next = ref Unsafe.Add(ref cells, ni);
        if (next.Closed == stamp) return;
        if (next.Seen == stamp)
        {
            if (g >= next.G) return;
            next.G = g;
            next.Parent = cur;
            _open.Lowered(ni, g + Estimate(nx, nz, gx, gz));
            return;
        }
        next.Seen = stamp;
        next.G = g;
        next.Parent = cur;
        _open.Push(ni, g + Estimate(nx, nz, gx, gz));
    }

    private static float Estimate(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? dx - dz + Diagonal * dz : dz - dx + Diagonal * dx;
    }

    /// <summary>
    /// True when the straight segment crosses no blocked cell. Walks every cell the segment touches;
    /// passing exactly through a corner counts both cells beside it.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var pa = (a - Origin) / CellSize;
        var pb = (b - Origin) / CellSize;
        var x = (int)MathF.Floor(pa.X);
        var z = (int)MathF.Floor(pa.Y);
        var ex = (int)MathF.Floor(pb.X);
        var ez = (int)MathF.Floor(pb.Y);
        // the walk below never strays further from the first cell than its guard allows: where no
        // blocked cell is that near, the line is clear without walking it (open ground, most lines)
        if ((uint)x < (uint)Width && (uint)z < (uint)Height &&
            Clearance[z * Width + x] > Math.Abs((long)ex - x) + Math.Abs((long)ez - z) + 2)
            return true;
        return WalkSightLine(pa, pb, x, z, ex, ez);
    }

    /// <summary><see cref="LineOfSight"/> cell by cell, from grid coordinates and their cells.</summary>
    internal bool WalkSightLine(Vector2 pa, Vector2 pb, int x, int z, int ex, int ez)
    {
        // read once: a crowd's smoothing and corner checks cast thousands of these a frame
        var w = Width;
        var h = Height;
        var blocked = _blocked;
        if (Blocked(blocked, w, h, x, z)) return false;
        var d = pb - pa;
        var stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        var stepZ = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - pa.X) * tDeltaX : stepX < 0 ? (pa.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - pa.Y) * tDeltaZ : stepZ < 0 ? (pa.Y - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // through a corner: the cells on both sides of it count (outside the grid is open)
                if (Blocked(blocked, w, h, x + stepX, z) || Blocked(blocked, w, h, x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                guard--;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (Blocked(blocked, w, h, x, z)) return false;
        }
        return true;
    }

    /// <summary>Whether cell (<paramref name="x"/>, <paramref name="z"/>) is blocked (outside the grid is open), from the grid's values read into locals: the sight walk reads them once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Blocked(bool[] blocked, int w, int h, int x, int z) => (uint)x < (uint)w && (uint)z < (uint)h && blocked[z * w + x];
}

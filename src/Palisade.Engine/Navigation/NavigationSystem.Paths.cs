using System.Numerics;

namespace Palisade.Engine;

// Planning many paths at once. An agent asks (NavAgent.RequestDestination) and the system plans
// before the agent's next step, all of a frame's asks together: when many agents head for one
// place, or a horde walks the ground, one search backwards from each place serves them all (a
// shared field, kept until the ground changes), and a frame plans no more than its budget, the
// rest waiting a frame or two where they stand. A wave of a dozen plans exactly as one agent alone
// would, in the frame it lands; a landing of a thousand spreads over a few frames and costs each
// of them little.
public sealed partial class NavigationSystem
{
    // a level has a castle, a few towers and cannons: a field each
    private const int MaxFields = 16;

    // a field holds five numbers a cell: on a grid far larger than a level's, agents search alone
    private const int MaxFieldCells = 512 * 512;

    private readonly List<NavAgent> _requests = new();
    private readonly NavGrid.GoalField?[] _fields = new NavGrid.GoalField?[MaxFields];
    // how many of a frame's asks head for each goal cell
    private readonly KeyTable<int> _asking = new();
    private readonly List<Vector2> _pathScratch = new();
    private long _budgetFrame = -1, _fieldMadeIn = -1;
    private int _searchesLeft, _tracesLeft, _growLeft;

    /// <summary>Searches of their own a frame plans before further asks wait for the next frame.</summary>
    public int SearchesPerFrame { get; set; } = 24;

    /// <summary>This many asks for one place in one frame share one search, kept for later asks there too.</summary>
    public int ShareAt { get; set; } = 16;

    /// <summary>With this many agents on the ground every path comes out of a shared search of its place.</summary>
    public int ShareFrom { get; set; } = 64;

    /// <summary>Cells a frame adds to shared searches still growing.</summary>
    public int FieldCellsPerFrame { get; set; } = 5000;

    /// <summary>Paths read out of shared searches a frame: a share of the crowd, so a landing takes a few frames.</summary>
    private int TracesPerFrame => Math.Max(32, _agents.Count / 10);

    /// <summary>Agents whose asked-for path is not planned yet.</summary>
    public int PendingPaths
    {
        get
        {
            var n = 0;
            foreach (var a in _requests)
                if (a.Queued) n++;
            return n;
        }
    }

    /// <summary>Shared searches made since the world began (each one serves every agent heading for its place).</summary>
    public int SharedSearches { get; private set; }

    internal void Request(NavAgent a)
    {
        a.Queued = true;
        if (a.Listed) return;
        a.Listed = true;
        _requests.Add(a);
    }

    /// <summary>Plans <paramref name="a"/>'s path at once, whatever this frame has spent.</summary>
    internal void PlanNow(NavAgent a)
    {
        a.Queued = false;
        a.Planned(Plan(a, budgeted: false, share: false) ?? false);
    }

    /// <summary>Plans now if this frame's budget allows, else asks for it in a later frame.</summary>
    internal void PlanSoon(NavAgent a)
    {
        if (Plan(a, budgeted: true, share: false) is { } found)
        {
            a.Queued = false;
            a.Planned(found);
        }
        else Request(a);
    }

    /// <summary>Once a frame, before the first agent moves: plans what was asked since, in the order asked.</summary>
    private void ServeRequests()
    {
        if (_requests.Count == 0) return;
        EnsureBaked();
        _asking.Clear();
        if (HasGrid)
            foreach (var a in _requests)
                if (a.Queued) _asking.GetOrAdd(GoalCellOf(a), out _)++;
        var w = 0;
        for (var i = 0; i < _requests.Count; i++)
        {
            var a = _requests[i];
            if (a.Queued && Plan(a, budgeted: true, share: true) is { } found)
            {
                a.Queued = false;
                a.Planned(found);
            }
            if (a.Queued) _requests[w++] = a;
            else a.Listed = false;
        }
        _requests.RemoveRange(w, _requests.Count - w);
    }

    private int GoalCellOf(NavAgent a)
    {
        var to = a.PlannedFor;
        return _grid.GoalCell(new Vector2(to.X, to.Z));
    }

    /// <summary>
    /// The agent's path into its corners: read from a shared search of its goal where one is ready,
    /// else searched alone. Null when the frame's budget is spent (or the shared search has not
    /// reached the agent yet) and it must wait.
    /// </summary>
    private bool? Plan(NavAgent a, bool budgeted, bool share)
    {
        EnsureBaked();
        var frame = World.Time.FrameCount;
        if (_budgetFrame != frame)
        {
            _budgetFrame = frame;
            _searchesLeft = SearchesPerFrame;
            _tracesLeft = TracesPerFrame;
            _growLeft = FieldCellsPerFrame;
        }
        var from = a.Transform.Position;
        var to = a.PlannedFor;
        var corners = a.Corners;
        if (!HasGrid) return CalculatePath(from, to, corners);
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        var goalCell = _grid.GoalCell(goal);
        var horde = _agents.Count >= ShareFrom;
        var make = horde || (share && _asking.TryGetValue(goalCell, out var asking) && asking >= ShareAt);
        var field = goalCell < 0 || _grid.Width * _grid.Height > MaxFieldCells ? null : FieldFor(goalCell, ref make, frame);
        // its place's shared search is made in a later frame: the asks of this one wait for it
        if (field is null && make && share) return null;
        if (field is not null)
        {
            if (!field.Complete && _growLeft > 0) _growLeft -= field.Grow(_grid, _growLeft);
            if (budgeted && _tracesLeft <= 0) return null;
            if (_grid.TracePath(field, start, goal, _pathScratch) is { } traced)
            {
                _tracesLeft--;
                return Corners(traced, from.Y, corners);
            }
            // not reached yet: the asks of a frame wait for it, an agent pushed off its way searches for itself
            if (share) return null;
        }
        if (budgeted)
        {
            if (_searchesLeft <= 0) return null;
            _searchesLeft--;
        }
        return Corners(_grid.FindPath(start, goal, _pathScratch), from.Y, corners);
    }

    private bool Corners(bool found, float y, List<Vector3> corners)
    {
        corners.Clear();
        if (!found) return false;
        foreach (var c in _pathScratch) corners.Add(new Vector3(c.X, y, c.Y));
        return true;
    }

    /// <summary>
    /// The shared search toward <paramref name="goalCell"/> on today's grid; when there is none and
    /// <paramref name="create"/>, a new one in the least used slot, one a frame (each is a few
    /// hundred kilobytes laid out and grown): <paramref name="create"/> stays true when it has to wait.
    /// </summary>
    private NavGrid.GoalField? FieldFor(int goalCell, ref bool create, long frame)
    {
        foreach (var f in _fields)
            if (f is not null && f.GridVersion == _grid.Version && f.Goal == goalCell)
            {
                f.LastUsed = frame;
                create = false;
                return f;
            }
        if (!create || _fieldMadeIn == frame) return null;
        create = false;
        _fieldMadeIn = frame;
        var slot = 0;
        for (var i = 0; i < _fields.Length; i++)
        {
            var f = _fields[i];
            if (f is null || f.GridVersion != _grid.Version)
            {
                slot = i;
                break;
            }
            if (f.LastUsed < _fields[slot]!.LastUsed) slot = i;
        }
        var field = _fields[slot] ??= new NavGrid.GoalField();
        field.Reset(_grid, goalCell);
        field.LastUsed = frame;
        SharedSearches++;
        return field;
    }
}

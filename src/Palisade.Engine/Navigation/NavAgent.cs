using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// Walks its object over the navigation grid to a destination at <see cref="Speed"/>, turning to
/// face the way it goes, and keeps apart from other agents. Plans again only when the destination
/// moves more than one grid cell, so setting it every frame to a target that shuffles in place is cheap.
/// </summary>
/// <remarks>
/// Letting an agent go again after a stop ("released, no longer stopped") is <c>IsStopped = false</c>;
/// <see cref="ResetPath"/> and switching the component off both forget the path and leave it standing.
/// </remarks>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new(16);
    private int _next;
    private Vector3 _destination;
    private Vector3 _plannedFor;
    private bool _hasDestination;
    private bool _planned;
    private int _plannedVersion = -1;
    // where RemainingDistance was last measured from, and toward which corner
    private Vector3 _measuredAt;
    private int _measuredNext;
    private float _speed = 3.5f;
    private float _radius = 0.5f;
    private float _stoppingDistance;
    private float _angularSpeed = 720f;
    internal int Slot = -1;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathX.PositiveOrZero(value);
    }

    /// <summary>How far the agent keeps from other agents' centres (their radii added).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathX.PositiveOrZero(value);
            if (Slot >= 0) World.Navigation.NeighbourAt(Slot).Radius = _radius;
        }
    }

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathX.PositiveOrZero(value);
    }

    /// <summary>Degrees per second the agent turns toward where it walks.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathX.PositiveOrZero(value);
    }

    /// <summary>Whether the agent turns its object to face its direction (on by default).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>True halts the agent where it is, keeping its path; false lets it walk on.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (Slot >= 0) World.Navigation.NeighbourAt(Slot).Stopped = value;
        }
    }
    private bool _stopped;

    /// <summary>The destination last set (the point asked for, even when the path ends short of it).</summary>
    public Vector3 Destination => _destination;

    /// <summary>True while it has a planned path to follow.</summary>
    public bool HasPath => _planned && _corners.Count > 0;

    /// <summary>True when the last plan found no way to the destination; the agent then stays where it is.</summary>
    public bool PathFailed => _hasDestination && !_planned && !Queued;

    /// <summary>True while an asked-for path waits to be planned (see <see cref="RequestDestination"/>).</summary>
    public bool PathPending => Queued;

    /// <summary>Ground distance left along the path (0 without one).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The agent's own walking velocity last frame (the push from other agents not counted).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The path's corners: where it started, its turns and its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>The end of the planned path: the destination, or the open ground nearest to it.</summary>
    public Vector3 PathEnd => _corners.Count > 0 ? _corners[^1] : Transform.Position;

    /// <summary>How many paths it has planned; tells a test (or a profile) how often it searched.</summary>
    public int PathsPlanned { get; private set; }

    /// <summary>Walks to <paramref name="target"/>, planning at once; false when there is no way there (the agent then stays).</summary>
    public bool SetDestination(Vector3 target)
    {
        var nav = Aim(target);
        if (!_hasDestination || Moved(target) || _plannedVersion != nav.Version || Queued)
        {
            _plannedFor = target;
            _hasDestination = true;
            nav.PlanNow(this);
        }
        return _planned;
    }

    /// <summary>
    /// Walks to <paramref name="target"/>, its path planned before its next step together with every
    /// other agent's that asked this frame (shared when many head for one place, spread over a few
    /// frames when very many ask at once); until then it goes on along its old path, or stands.
    /// What a crowd that sets its destination every frame uses.
    /// </summary>
    public void RequestDestination(Vector3 target)
    {
        var nav = Aim(target);
        if (!_hasDestination || Moved(target) || (!Queued && _plannedVersion != nav.Version))
        {
            _plannedFor = target;
            _hasDestination = true;
            nav.Request(this);
        }
    }

    private NavigationSystem Aim(Vector3 target)
    {
        if (!MathX.IsFinite(target))
            throw new ArgumentException($"Agent on '{Name}': a destination needs finite coordinates, not {target}.", nameof(target));
        _destination = target;
        var nav = World.Navigation;
        nav.EnsureBaked();
        return nav;
    }

    private bool Moved(Vector3 target)
    {
        var cell = World.Navigation.CellSize;
        return new Vector2(target.X - _plannedFor.X, target.Z - _plannedFor.Z).LengthSquared() > cell * cell;
    }

    /// <summary>Forgets the destination and the path; the agent stands until it gets a new one.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _planned = false;
        Queued = false;
        _corners.Clear();
        _next = 0;
        RemainingDistance = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once, keeping its destination (and planning again from there).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        if (Slot >= 0) World.Navigation.NeighbourAt(Slot).Position = new Vector2(position.X, position.Z);
        if (_hasDestination) World.Navigation.PlanNow(this);
    }

    /// <summary>Waiting in the navigation's queue for a path.</summary>
    internal bool Queued;

    /// <summary>In the navigation's queue (it may have stopped waiting since: switched off, planned at once).</summary>
    internal bool Listed;

    /// <summary>Where the path asked for leads.</summary>
    internal Vector3 PlannedFor => _plannedFor;

    /// <summary>The corners a plan writes into.</summary>
    internal List<Vector3> Corners => _corners;

    /// <summary>A plan has filled <see cref="Corners"/> (or found no way): walk it from its start.</summary>
    internal void Planned(bool found)
    {
        _plannedVersion = World.Navigation.Version;
        PathsPlanned++;
        _planned = found;
        _next = 1;
        if (!_planned) _corners.Clear();
        if (_planned) Measure(Transform.Position);
        else RemainingDistance = 0f;
    }

    private void Measure(Vector3 pos)
    {
        RemainingDistance = PathLength(pos);
        _measuredAt = pos;
        _measuredNext = _next;
    }

    protected override void OnEnable() => World.Navigation.Register(this);

    protected override void OnDisable()
    {
        World.Navigation.Unregister(this);
        ResetPath();
    }

    protected override void Update()
    {
        var world = World;
        var nav = world.Navigation;
        var time = world.Time;
        nav.PrepareFrame(time.FrameCount);
        if (_hasDestination && !Queued && (nav.IsDirty || _plannedVersion != nav.Version))
        {
            nav.EnsureBaked();
            nav.PlanSoon(this);
        }
        var dt = time.DeltaTime;
        Velocity = Vector3.Zero;
        if (dt <= 0f) return;
        var t = Transform;
        var pos = t.Position;
        var start = pos;
        if (!IsStopped && HasPath) pos = Walk(pos, _speed * dt);
        var walked = pos - start;
        Velocity = walked / dt;
        var walkedTo = pos;
        if (!IsStopped) pos = Separate(pos, walked, nav);
        if (pos != start) t.Position = pos;
        // the others read where it stands from its record, not from its transform
        nav.NeighbourAt(Slot).Position = new Vector2(pos.X, pos.Z);
        // pushed round a corner, the way on to the next turn may now cross an obstacle: plan from here
        if (pos != walkedTo && HasPath && !Queued && _next < _corners.Count && !nav.Raycast(pos, _corners[_next])) nav.PlanSoon(this);
        // a stopped agent stands where it was measured: its path need not be walked again
        if (_planned && (pos != _measuredAt || _next != _measuredNext)) Measure(pos);
        if (UpdateRotation && walked.X * walked.X + walked.Z * walked.Z > 1e-10f)
        {
            var want = Heading(walked);
            var yaw = Yaw;
            var next = yaw + Math.Clamp(MathX.DeltaAngle(yaw, want), -_angularSpeed * dt, _angularSpeed * dt);
            // facing the way it walks already: a moved transform's turn would cost its colliders an update
            if (next != yaw) TurnTo(next);
        }
    }

    // the way walked last and its yaw: along one leg of a path the way stays, and so does its yaw
    private Vector2 _heading;
    private float _headingYaw;

    private float Heading(Vector3 walked)
    {
        var way = Vector2.Normalize(new Vector2(walked.X, walked.Z));
        if (Vector2.DistanceSquared(way, _heading) > 1e-8f)
        {
            _heading = way;
            _headingYaw = MathF.Atan2(way.X, way.Y) * MathX.Rad2Deg;
        }
        return _headingYaw;
    }

    // the yaw this agent last gave its object and the rotation that came of it: while the object
    // still has that rotation its yaw is this, not worked out again from the rotation
    private float _yaw;
    private Quaternion _turnedTo;
    // the transform's version when the yaw was last known to hold: until it moves, nothing turned it
    private long _yawAt = -1;

    /// <summary>The yaw of the agent's object in degrees (0 looks along +z), kept from its last turn.</summary>
    public float Yaw
    {
        get
        {
            var t = Transform;
            var version = t.Version;
            if (version == _yawAt) return _yaw;
            var r = t.Rotation;
            if (r != _turnedTo)
            {
                // turned by something else since (a spawn, a template, game code)
                _yaw = t.EulerY;
                _turnedTo = r;
            }
            _yawAt = version;
            return _yaw;
        }
    }

    /// <summary>Turns the agent's object to <paramref name="yaw"/> degrees about the vertical, with no pitch or roll, and keeps it.</summary>
    public void TurnTo(float yaw)
    {
        var t = Transform;
        t.Rotation = MathX.Yaw(yaw);
        // kept within one turn, 0..360 as a rotation reads, so that long turning loses no precision
        _yaw = yaw - 360f * MathF.Floor(yaw / 360f);
        _turnedTo = t.Rotation;
        _yawAt = t.Version;
    }

    /// <summary>Moves along the corners by up to <paramref name="step"/>, stopping short of the end by the stopping distance.</summary>
    private Vector3 Walk(Vector3 pos, float step)
    {
        var left = PathLength(pos) - _stoppingDistance;
        if (left <= 0f) return pos;
        step = MathF.Min(step, left);
        while (step > 0f && _next < _corners.Count)
        {
            var c = _corners[_next];
            var to = new Vector2(c.X - pos.X, c.Z - pos.Z);
            var d = to.Length();
            if (d <= step)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                step -= d;
                _next++;
                continue;
            }
            var dir = to / d;
            pos += new Vector3(dir.X, 0f, dir.Y) * step;
            step = 0f;
        }
        return pos;
    }

    private float PathLength(Vector3 pos)
    {
        var total = 0f;
        var p = new Vector2(pos.X, pos.Z);
        for (var i = _next; i < _corners.Count; i++)
        {
            var c = new Vector2(_corners[i].X, _corners[i].Z);
            total += Vector2.Distance(p, c);
            p = c;
        }
        return total;
    }

    private Vector2 PushFrom(in NavigationSystem.Neighbour o, int other, Vector2 me, Vector3 walked)
    {
        var away = me - o.Position;
        var reach = _radius + o.Radius;
        var d2 = away.LengthSquared();
        if (d2 >= reach * reach) return Vector2.Zero;
        var d = MathF.Sqrt(d2);
        Vector2 dir;
        if (d > 1e-5f) dir = away / d;
        else
        {
            // on the very same spot: part them along a direction fixed by their order
            var angle = (Slot * 2.399963f) % MathF.Tau;
            dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (other > Slot) dir = -dir;
        }
        var share = o.Stopped ? 1f : 0.5f;
        var overlap = reach - d;
        var push = dir * (overlap * share);
        // walking into the other: step aside as well, so that a head-on meeting does not stall
        var into = -(walked.X * dir.X + walked.Z * dir.Y);
        if (into > 0f)
        {
            var side = new Vector2(-dir.Y, dir.X);
            if (walked.X * side.X + walked.Z * side.Y < 0f) side = -side;
            push += side * (overlap * share);
        }
        return push;
    }

    /// <summary>
    /// Pushes the agent out of the others' radii. A walking agent and another that walks share the
    /// push (each takes half in its own update); a stopped agent stands firm and the other goes round.
    /// The push never moves the agent onto blocked ground.
    /// </summary>
    private Vector3 Separate(Vector3 pos, Vector3 walked, NavigationSystem nav)
    {
        var push = Vector2.Zero;
        var me = new Vector2(pos.X, pos.Z);
        var bx = nav.BucketOf(me.X);
        var bz = nav.BucketOf(me.Y);
        for (var z = bz - 1; z <= bz + 1; z++)
            for (var x = bx - 1; x <= bx + 1; x++)
                for (var i = nav.FirstInBucket(x, z); i >= 0; i = nav.NextInBucket(i))
                {
                    if (i == Slot) continue;
                    ref readonly var o = ref nav.NeighbourAt(i);
                    if (o.Live) push += PushFrom(in o, i, me, walked);
                }
        if (push == Vector2.Zero) return pos;
        var target = me + push;
        if (nav.IsBlockedGround(target))
        {
            // slide along whichever axis stays on open ground
            if (!nav.IsBlockedGround(new Vector2(target.X, me.Y))) target = new Vector2(target.X, me.Y);
            else if (!nav.IsBlockedGround(new Vector2(me.X, target.Y))) target = new Vector2(me.X, target.Y);
            else return pos;
        }
        return new Vector3(target.X, pos.Y, target.Y);
    }
}

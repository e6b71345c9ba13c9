using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// The scene's walkable ground: a grid on the x/z plane baked from the obstacles of the scene (every
/// active <see cref="NavObstacle"/> and the static solid colliders), grown by <see cref="AgentRadius"/>
/// so an agent's centre may go wherever a cell is open. The world bakes it after every scene build.
/// A <see cref="NavObstacle"/> or a static solid collider turned on or off marks it to bake again
/// before the next path is planned; where colliders stand is read at the bake only, so a static
/// solid that game code moves later in play needs a call to <see cref="MarkDirty"/>.
/// </summary>
public sealed partial class NavigationSystem
{
    private readonly NavGrid _grid = new();
    private readonly List<NavObstacle> _obstacleScratch = new();
    private readonly List<NavFootprint> _footprints = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Vector2> _cornerScratch = new();
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.4f;
    private float _margin = 4f;
    private bool _baked;

    internal NavigationSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Edge of a grid cell in world units (0.5 by default).</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A navigation cell is larger than 0.");
            _cellSize = value;
            MarkDirty();
        }
    }

    /// <summary>How far agents' centres keep from obstacles; the baked obstacles grow by this much.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "An agent radius is not negative.");
            _agentRadius = value;
            MarkDirty();
        }
    }

    /// <summary>Open ground kept around the obstacles when the bounds come from them.</summary>
    public float Margin
    {
        get => _margin;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A margin is not negative.");
            _margin = value;
            MarkDirty();
        }
    }

    /// <summary>The ground area the grid covers, set by the scene; null means the obstacles plus <see cref="Margin"/>.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds
    {
        get => _bounds;
        set
        {
            if (value is { } b && !(b.Max.X > b.Min.X && b.Max.Y > b.Min.Y))
                throw new ArgumentException($"Navigation bounds need a max above their min, not {b.Min}..{b.Max}.", nameof(value));
            _bounds = value;
            MarkDirty();
        }
    }
    private (Vector2 Min, Vector2 Max)? _bounds;

    /// <summary>The largest grid a bake makes; a larger area needs bigger cells.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    /// <summary>Bumped by every bake; agents plan again when it changes.</summary>
    public int Version { get; private set; }

    public bool IsDirty { get; private set; } = true;

    public int ObstacleCount => _footprints.Count;
    public int AgentCount => _agents.Count;

    /// <summary>The area the grid covers after the last bake (empty when there was nothing to bake).</summary>
    public (Vector2 Min, Vector2 Max) BakedBounds => (_grid.Origin, _grid.Origin + new Vector2(_grid.Width, _grid.Height) * _grid.CellSize);

    /// <summary>The grid itself, for the benchmarks.</summary>
    internal NavGrid Grid => _grid;

    public int GridWidth => _grid.Width;
    public int GridHeight => _grid.Height;

    public void MarkDirty() => IsDirty = true;

    /// <summary>Gathers the obstacles of the scene and rasterises them into the grid.</summary>
    public void Bake()
    {
        _footprints.Clear();
        _obstacleScratch.Clear();
        World.FindObjectsOfType(_obstacleScratch);
        foreach (var o in _obstacleScratch) _footprints.Add(o.Footprint);
        _obstacleScratch.Clear();
        NavColliderObstacles.Gather(World, _colliderScratch, _footprints);

        var clearance = _agentRadius;
        Vector2 min, max;
        if (_bounds is { } b) (min, max) = b;
        else if (_footprints.Count > 0)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            foreach (var f in _footprints)
            {
                var (fmin, fmax) = f.Aabb(clearance);
                min = Vector2.Min(min, fmin);
                max = Vector2.Max(max, fmax);
            }
            min -= new Vector2(_margin);
            max += new Vector2(_margin);
        }
        else
        {
            // nothing to walk around: every straight line is open
            min = max = Vector2.Zero;
        }

        var width = Math.Max(0, (int)MathF.Ceiling((max.X - min.X) / _cellSize));
        var height = Math.Max(0, (int)MathF.Ceiling((max.Y - min.Y) / _cellSize));
        if ((long)width * height > MaxCells)
            throw new InvalidOperationException(
                $"The navigation grid would have {(long)width * height} cells ({width} x {height} of {_cellSize}); at most {MaxCells}. Use bigger cells or smaller bounds.");
        _grid.Resize(min, width, height, _cellSize);
        if (width > 0 && height > 0)
            foreach (var f in _footprints) _grid.Rasterize(f, clearance);
        _grid.PrepareSteps();
        _baked = true;
        IsDirty = false;
        Version++;
    }

    internal void EnsureBaked()
    {
        if (IsDirty || !_baked) Bake();
    }

    private bool HasGrid => _grid.Width > 0 && _grid.Height > 0;

    /// <summary>True when a centre of an agent may stand at this point.</summary>
    public bool IsWalkable(Vector3 position)
    {
        EnsureBaked();
        return !HasGrid || !_grid.IsBlocked(new Vector2(position.X, position.Z));
    }

    /// <summary>The open ground point nearest to <paramref name="position"/> (itself when open); false when no ground is open.</summary>
    public bool SamplePosition(Vector3 position, out Vector3 nearest)
    {
        EnsureBaked();
        nearest = position;
        var p = new Vector2(position.X, position.Z);
        if (!HasGrid || !_grid.IsBlocked(p)) return true;
        var cell = _grid.NearestOpenCell(p);
        if (cell < 0) return false;
        var c = _grid.Center(cell);
        nearest = new Vector3(c.X, position.Y, c.Y);
        return true;
    }

    /// <summary>
    /// Plans a path; its corners go into <paramref name="corners"/> (start first, at the start's
    /// height). A goal on blocked ground ends at the nearest open cell. False when it cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBaked();
        corners.Clear();
        var y = from.Y;
        if (!HasGrid)
        {
            corners.Add(from);
            corners.Add(new Vector3(to.X, y, to.Z));
            return true;
        }
        if (!_grid.FindPath(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), _cornerScratch)) return false;
        foreach (var c in _cornerScratch) corners.Add(new Vector3(c.X, y, c.Y));
        return true;
    }

    /// <summary>True when the straight ground segment between the points crosses no blocked cell.</summary>
    public bool Raycast(Vector3 from, Vector3 to)
    {
        EnsureBaked();
        return !HasGrid || _grid.LineOfSight(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    internal bool IsBlockedGround(Vector2 p) => HasGrid && _grid.IsBlocked(p);
}

/// <summary>
/// The static solid colliders of the scene as obstacles: solid (not trigger) box, sphere and capsule
/// colliders on no body or a static one, that stand on the ground and rise above a step. The
/// ground itself (tagged "Ground" or on the Ground layer, or lying below <see cref="StepHeight"/>),
/// moving bodies and the character mover are not obstacles.
/// </summary>
internal static class NavColliderObstacles
{
    /// <summary>Colliders whose top is no higher than this above the ground plane are walked over.</summary>
    public const float StepHeight = 0.3f;

    /// <summary>Colliders whose bottom is higher than this are walked under.</summary>
    public const float Headroom = 2f;

    public static void Gather(World world, List<Collider> scratch, List<NavFootprint> into)
    {
        scratch.Clear();
        world.FindObjectsOfType(scratch);
        foreach (var c in scratch)
            if (TryFootprint(c, out var f)) into.Add(f);
        scratch.Clear();
    }

    public static bool TryFootprint(Collider c, out NavFootprint footprint)
    {
        footprint = default;
        if (!c.BlocksWalkers) return false;
        var o = c.SceneObject;
        if (o.Tag == "Ground" || o.Layer == Layers.Ground) return false;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var rotation = t.Rotation;
        var center = c.WorldCenter;
        var ground = new Vector2(center.X, center.Z);
        float halfHeight;
        switch (c)
        {
            case BoxCollider box:
            {
                var h = box.Size * scale * 0.5f;
                // the box's vertical reach, whatever its turn
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                halfHeight = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
                footprint = NavFootprint.Box(ground, new Vector2(h.X, h.Z), MathX.YawOf(rotation) * MathX.Deg2Rad);
                break;
            }
            case SphereCollider sphere:
            {
                var r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                halfHeight = r;
                footprint = NavFootprint.Circle(ground, r);
                break;
            }
            case CapsuleCollider capsule:
            {
                var r = capsule.WorldRadius(scale);
                var half = capsule.WorldHalfLength(scale);
                var axis = Vector3.Transform(Vector3.UnitY, rotation);
                halfHeight = MathF.Abs(axis.Y) * half + r;
                if (MathF.Abs(axis.Y) > 0.7f) footprint = NavFootprint.Circle(ground, r);
                else
                {
                    // a capsule lying down: a box along its axis
                    var along = MathF.Sqrt(axis.X * axis.X + axis.Z * axis.Z) * half + r;
                    footprint = NavFootprint.Box(ground, new Vector2(r, along), MathF.Atan2(axis.X, axis.Z));
                }
                break;
            }
            default:
                return false;
        }
        var top = center.Y + halfHeight;
        var bottom = center.Y - halfHeight;
        return top > StepHeight && bottom < Headroom;
    }
}

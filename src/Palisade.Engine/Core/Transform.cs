using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent-child tree.
/// World values are derived from the chain of parents on demand.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _clock = owner.World.TransformClock;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => Parent is null ? this : Parent.Root;

    // a change stamps this transform alone from its world's clock; what is under it sees the change
    // when it asks, by the newest stamp on its way up (a moved figure's forty parts are not visited)
    private readonly TransformClock _clock;
    private long _stamp;

    /// <summary>Changes on every change here or above, so caches can tell when to refresh.</summary>
    public long Version
    {
        get
        {
            var v = _stamp;
            for (var p = Parent; p is not null; p = p.Parent)
                if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            GetWorld(out var position, out _, out _);
            return position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            GetWorld(out _, out var rotation, out _);
            return rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring any shear that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            GetWorld(out _, out _, out var scale);
            return scale;
        }
    }

    /// <summary>Yaw in degrees about +y (0 looks along +z, 90 along +x).</summary>
    public float EulerY
    {
        get => MathX.YawOf(Rotation);
        set => Rotation = MathX.Yaw(value);
    }

    // the world pose as last worked out, and the version it holds for: a crowd's positions are read
    // many times a frame (its walk, its turn, the camera, the physics) and change once at most
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private long _worldAt = -1;

    /// <summary>
    /// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="LossyScale"/> together: the
    /// parent's pose with this one's local values on top, worked out again only after a change here
    /// or above (the <see cref="Version"/> moves).
    /// </summary>
    internal void GetWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var parent = Parent;
        if (parent is null)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }
        var version = Version;
        if (version != _worldAt)
        {
            parent.GetWorld(out var pp, out var pr, out var ps);
            _worldPosition = pp + Vector3.Transform(_localPosition * ps, pr);
            _worldRotation = Quaternion.Normalize(pr * _localRotation);
            _worldScale = ps * _localScale;
            _worldAt = version;
        }
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        GetWorld(out var position, out var rotation, out var scale);
        return position + Vector3.Transform(local * scale, rotation);
    }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        GetWorld(out var position, out var rotation, out var s);
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new(s.X == 0 ? 0 : local.X / s.X, s.Y == 0 ? 0 : local.Y / s.Y, s.Z == 0 ? 0 : local.Z / s.Z);
    }

    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            // one change stamped instead of two
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            Touch();
            return;
        }
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so that forward points at the target (about every axis).</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Moves this transform under a new parent (or to the root when null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent is null) SceneObject.World.RemoveFromRoots(SceneObject);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) SceneObject.World.MoveToRoots(SceneObject);
        else parent._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y, ps.Z == 0 ? 0 : scale.Z / ps.Z);
        }
        Touch();
        SceneObject.World.HierarchyChanges++;
        SceneObject.OnParentChanged();
    }

    /// <summary>The direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name && !c.SceneObject.IsDestroyed) return c;
        return null;
    }

    /// <summary>The first descendant (depth first) with the given name, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.IsDestroyed) continue;
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>Appends this object and everything under it, each parent before its children.</summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(SceneObject);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectSubtree(into);
    }

    /// <summary>This object and those below it whose own switch is on: below one switched off nothing is active whatever its parents do.</summary>
    internal void CollectSwitchedOn(List<SceneObject> into)
    {
        into.Add(SceneObject);
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].SceneObject.ActiveSelf) _children[i].CollectSwitchedOn(into);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void Touch() => _stamp = ++_clock.Now;
}

/// <summary>A world's count of transform changes, the stamps <see cref="Transform.Version"/> is made of.</summary>
internal sealed class TransformClock
{
    public long Now;
}

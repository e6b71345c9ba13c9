using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Palisade.Engine;

/// <summary>
/// A collision shape on a scene object. Its world pose follows the object's transform (position,
/// rotation, and the lossy scale on its size). A trigger reports contacts and never pushes; a solid
/// collider blocks dynamic bodies and the character mover. It takes part while it is enabled and
/// its object is active; disabling it, deactivating its object or destroying it ends its contacts,
/// which the next physics step reports as exits to whichever side can still hear them.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private bool _centerSet;
    private bool _blocksWalkers;

    /// <summary>A trigger reports enter/stay/exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _centerSet ? _center : DefaultCenter;
        set
        {
            if (!MathX.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A collider's centre must be finite.");
            _center = value;
            _centerSet = true;
            MarkShapeDirty();
        }
    }

    /// <summary>The centre used until one is set.</summary>
    protected virtual Vector3 DefaultCenter => Vector3.Zero;

    /// <summary>The <see cref="Rigidbody"/> on this object or the nearest parent that carries one, or null (static).</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>The physics layer of this collider's object.</summary>
    public int Layer => SceneObject.Layer;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>A component of the type on this collider's object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>A component of the type on this collider's object or the nearest parent that has one, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The object whose components hear this collider's contacts besides its own: the body's object.</summary>
    public SceneObject BodyObject => AttachedBody is { } rb && rb.Exists() ? rb.SceneObject : SceneObject;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    // --- physics bookkeeping -------------------------------------------------------------

    /// <summary>Non-zero while registered; a fresh number on every registration so that old pairs end.</summary>
    internal int ContactId;
    internal int Slot = -1;
    internal long SeenVersion = long.MinValue;
    internal bool ShapeDirty = true;
    /// <summary>The Jitter2 body this collider's shape sits on (its own, or the dynamic rigidbody's).</summary>
    internal Jitter2.Dynamics.RigidBody? JBody;
    /// <summary>The shape attached to <see cref="JBody"/>; its owner is this collider.</summary>
    internal RigidBodyShape? JShape;
    internal bool OwnsBody;
    /// <summary>True once a transform-moved collider without a body was made kinematic in Jitter2.</summary>
    internal bool Promoted;
    internal long AttachedAtStep;
    // the last step in which its pose or shape in the physics was set
    internal long PoseStep;
    /// <summary>True while its body carries a velocity toward <see cref="TargetPosition"/>.</summary>
    internal bool Moving;
    internal Vector3 TargetPosition;
    internal Vector3 AppliedScale;
    internal Quaternion AppliedRotation;

    internal bool IsLive => ContactId != 0;

    // --- a trigger kept in the physics' own grid rather than on a Jitter2 body ---
    internal int GridIndex = -1;
    internal int GridLayer;
    internal TriggerGrid.Box GridBox;

    internal bool InGrid => GridIndex >= 0;

    // --- a still collider's last look into the grid (see the physics' FindGridPairs) ---
    internal long GridLookStep = long.MinValue;
    internal uint GridLookEmpty;

    /// <summary>Placed in the physics: on a Jitter2 body or in the grid.</summary>
    internal bool IsPlaced => JBody is not null || InGrid;

    /// <summary>Where the shape stands now: its body's pose, or for a grid trigger where its transform put it.</summary>
    internal Vector3 PosePosition => InGrid ? TargetPosition : JBody!.Position;

    internal Quaternion PoseRotation => InGrid ? AppliedRotation : JBody!.Orientation;

    internal void MarkShapeDirty() => ShapeDirty = true;

    /// <summary>The reusable primitive owned by this collider, sized for the given world scale.</summary>
    internal abstract RigidBodyShape Primitive { get; }

    /// <summary>Brings the primitive's size in line with the authored size and the world scale.</summary>
    internal abstract void ApplySize(Vector3 lossyScale);

    /// <summary>
    /// False when turning from <paramref name="from"/> to <paramref name="to"/> leaves the shape
    /// as it was (a sphere any way, an upright capsule about its axis): the physics body then
    /// keeps its orientation, which spares a crowd of walkers a costly update per turn.
    /// </summary>
    internal virtual bool TurnMatters(Quaternion from, Quaternion to) => true;

    /// <summary>True for colliders that are always moved by their transform (the character mover).</summary>
    internal virtual bool AlwaysKinematic => false;

    protected sealed override void OnEnable()
    {
        World.Physics.Register(this);
        // a static solid appearing or going (a building raised, a wall removed) changes where agents
        // can walk. Whether it counts is settled here, while its body is known: by the time it goes,
        // its body may already have left (a destroyed or picked-up item), which must not read as static.
        _blocksWalkers = BlocksWalkers;
        if (_blocksWalkers) World.Navigation.MarkDirty();
    }

    protected sealed override void OnDisable()
    {
        World.Physics.Unregister(this);
        if (_blocksWalkers) World.Navigation.MarkDirty();
        _blocksWalkers = false;
    }

    protected sealed override void OnDestroy() => World.Physics.Unregister(this);

    internal sealed override void Added() => World.Physics.Expect(1);

    internal sealed override void Removed() => World.Physics.Expect(-1);

    /// <summary>
    /// True for a solid that stays where it is put: not a trigger, not the character mover, and on no
    /// enabled moving body of its own object or a parent. Asked of the components rather than of the
    /// physics, so it holds while a batch still wakes (the body may enable after its collider).
    /// </summary>
    internal bool BlocksWalkers => !IsTrigger && !AlwaysKinematic && (NearestEnabledBody() is not { } rb || rb.Kind == BodyKind.Static);

    // the body the physics attaches this collider to once everything is awake
    private Rigidbody? NearestEnabledBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Enabled: true, IsRemoved: false } rb) return rb;
        }
        return null;
    }

    protected static float Positive(float v) => MathF.Max(v, 1e-4f);

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected static void CheckSize(float v, string what)
    {
        if (!float.IsFinite(v) || v < 0f) throw new ArgumentOutOfRangeException(what, v, $"A collider's {what} must be a finite number of at least 0.");
    }
}

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private OwnedBox? _shape;

    public Vector3 Size
    {
        get => _size;
        set
        {
            CheckSize(value.X, nameof(Size)); CheckSize(value.Y, nameof(Size)); CheckSize(value.Z, nameof(Size));
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape Primitive => _shape ??= new OwnedBox(this);

    internal override void ApplySize(Vector3 s)
    {
        var box = (OwnedBox)Primitive;
        box.Size = new Jitter2.LinearMath.JVector(Positive(_size.X * MathF.Abs(s.X)), Positive(_size.Y * MathF.Abs(s.Y)), Positive(_size.Z * MathF.Abs(s.Z)));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius may change at run time.</summary>
public class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private OwnedSphere? _shape;

    internal override bool TurnMatters(Quaternion from, Quaternion to) => false;

    public float Radius
    {
        get => _radius;
        set
        {
            CheckSize(value, nameof(Radius));
            if (_radius == value) return;
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape Primitive => _shape ??= new OwnedSphere(this);

    internal override void ApplySize(Vector3 s)
    {
        var r = Positive(_radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)));
        var sphere = (OwnedSphere)Primitive;
        if (sphere.Radius != r) sphere.Radius = r;
    }
}

/// <summary>A capsule along the local y axis: <see cref="Height"/> end to end, <see cref="Radius"/> round.</summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private OwnedCapsule? _shape;

    // the capsule's axis is its local y: a turn that keeps that axis where it was changes nothing
    internal override bool TurnMatters(Quaternion from, Quaternion to) =>
        Vector3.DistanceSquared(Vector3.Transform(Vector3.UnitY, from), Vector3.Transform(Vector3.UnitY, to)) > 1e-10f;

    public float Radius
    {
        get => _radius;
        set { CheckSize(value, nameof(Radius)); _radius = value; MarkShapeDirty(); }
    }

    /// <summary>Height end to end, caps included; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set { CheckSize(value, nameof(Height)); _height = value; MarkShapeDirty(); }
    }

    internal override RigidBodyShape Primitive => _shape ??= new OwnedCapsule(this);

    internal float WorldRadius(Vector3 s) => Positive(_radius * MaxAbs(s.X, s.Z));

    internal float WorldHalfLength(Vector3 s)
    {
        var r = WorldRadius(s);
        return MathF.Max(0f, _height * MathF.Abs(s.Y) * 0.5f - r);
    }

    internal override void ApplySize(Vector3 s)
    {
        var cap = (OwnedCapsule)Primitive;
        var r = WorldRadius(s);
        var len = 2f * WorldHalfLength(s);
        if (cap.Radius != r) cap.Radius = r;
        if (cap.Length != len) cap.Length = len;
    }
}

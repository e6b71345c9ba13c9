using System.Numerics;

namespace Palisade.Engine;

/// <summary>How a body moves: never, by its transform, or by the physics simulation.</summary>
public enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>
/// A physics body for the colliders on this object and below it. A dynamic body has mass 1, falls
/// under gravity, is pushed by solid colliders and takes impulses; its transform follows the
/// simulation. A kinematic body is moved by its transform. Removing the component (or its object)
/// takes the body out of the simulation; the object then stays where it is.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private bool _useGravity = true;
    private Vector3 _pendingVelocity;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown body kind.");
            if (_kind == value) return;
            _kind = value;
            if (Registered) World.Physics.RebuildBody(this);
        }
    }

    public bool IsKinematic
    {
        get => _kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>A loose body lying still out of the simulation until something wakes it.</summary>
    public bool IsSleeping => _kind == BodyKind.Dynamic && JBody is { IsActive: false };

    /// <summary>Every body weighs the same; the game's loose items need nothing else.</summary>
    public float Mass => 1f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JBody is not { } b) return;
            b.AffectedByGravity = value;
            World.Physics.Wake(b);
        }
    }

    /// <summary>Linear velocity of a dynamic body in units per second; zero for the other kinds.</summary>
    public Vector3 Velocity
    {
        get => JBody is { } b && _kind == BodyKind.Dynamic ? (Vector3)b.Velocity : _kind == BodyKind.Dynamic ? _pendingVelocity : Vector3.Zero;
        set
        {
            PhysicsWorld.CheckFinite(value, nameof(Velocity));
            if (_kind != BodyKind.Dynamic) return;
            if (JBody is { } b)
            {
                b.Velocity = value;
                World.Physics.Wake(b);
            }
            else _pendingVelocity = value;
        }
    }

    /// <summary>An instant change of momentum (mass 1: of velocity). Only dynamic bodies take it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        PhysicsWorld.CheckFinite(impulse, nameof(impulse));
        if (_kind != BodyKind.Dynamic) return;
        if (JBody is { } b)
        {
            Jitter2.LinearMath.JVector j = impulse;
            b.ApplyImpulse(j, wakeup: true);
            World.Physics.Wake(b);
        }
        else _pendingVelocity += impulse;
    }

    internal Jitter2.Dynamics.RigidBody? JBody;
    internal bool Registered;
    // its place in the physics' list of bodies while registered
    internal int BodySlot = -1;
    internal long WrittenVersion = long.MinValue;

    internal Vector3 TakePendingVelocity()
    {
        var v = _pendingVelocity;
        _pendingVelocity = Vector3.Zero;
        return v;
    }

    protected override void OnEnable() => World.Physics.AddBody(this);

    protected override void OnDisable() => World.Physics.RemoveBody(this);

    protected override void OnDestroy() => World.Physics.RemoveBody(this);
}

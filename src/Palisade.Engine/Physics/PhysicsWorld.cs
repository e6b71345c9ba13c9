using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Palisade.Engine;

/// <summary>
/// The physics of one world, on Jitter2. Jitter2 moves the dynamic bodies; contacts are ours:
/// Jitter2 makes none between kinematic and static bodies, so after each step we take every shape
/// pair whose tree boxes overlap, confirm each with an exact overlap test, and diff the set against
/// the last step into enter, stay and exit. The broad-phase filter only tells Jitter2 which pairs
/// to push apart (solid pairs with a dynamic body). Single-threaded and allocation-free per step
/// once the pools have grown, so runs repeat exactly.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid pairs closer than this count as touching, so resting bodies do not flicker.</summary>
    private const float SolidContactSkin = 0.02f;

    /// <summary>Moves longer than this in one step are teleports, not motion that pushes things.</summary>
    private const float MaxSweptMove = 2f;

    private readonly JWorld _jworld;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _dynamicBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly HashSet<long> _candidateKeys = new();
    private readonly List<Pair> _candidates = new();
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private HashSet<long> _currentKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onPotentialPair;
    private readonly DynamicTree.SweepCastFilterPre _moverPre;
    private int _rayMask;
    private Collider? _moverSelf;
    private int _nextContactId;
    private long _stepCount;

    internal PhysicsWorld(World world)
    {
        World = world;
        _jworld = new JWorld
        {
            SubstepCount = 2,
            // sleeping pairs drop out of the broad phase, which would read as contacts ending
            AllowDeactivation = false,
            BroadPhaseFilter = new ContactFilter(this),
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
        _onPotentialPair = OnPotentialPair;
        _moverPre = MoverPre;
        _treeFilter = TreeFilter;
        _jworld.DynamicTree.Filter = _treeFilter;
    }

    // Jitter2 keeps its bodies in unmanaged memory (about 1.8 MB a world) that only Dispose
    // frees; tests and playthroughs make many worlds, so a forgotten world must not leak it
    ~PhysicsWorld()
    {
        if (!_disposed) _jworld.Dispose();
    }

    private bool _disposed;

    /// <summary>Frees Jitter2's memory now; the world must not step afterwards.</summary>
    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jworld.Dispose();
        GC.SuppressFinalize(this);
    }

    public World World { get; }

    public Vector3 Gravity
    {
        get => _jworld.Gravity;
        set => _jworld.Gravity = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Contacts found by the last step, triggers and solids.</summary>
    public int ContactCount => _previous.Count;

    // --- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.IsLive) return;
        c.ContactId = ++_nextContactId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsLive) return;
        Detach(c);
        c.ContactId = 0;
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        if (rb.Kind == BodyKind.Dynamic) BuildDynamicBody(rb);
        ReattachUnder(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        ReattachUnder(rb);
        DropDynamicBody(rb);
    }

    internal void RebuildBody(Rigidbody rb)
    {
        RemoveBody(rb);
        AddBody(rb);
    }

    private void BuildDynamicBody(Rigidbody rb)
    {
        var body = _jworld.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        body.Velocity = rb.TakePendingVelocity();
        rb.JBody = body;
        rb.WrittenVersion = t.Version;
        _dynamicBodies.Add(rb);
    }

    private void DropDynamicBody(Rigidbody rb)
    {
        if (rb.JBody is not { } body) return;
        _dynamicBodies.Remove(rb);
        rb.JBody = null;
        _jworld.Remove(body);
    }

    /// <summary>Moves every live collider under a body onto whatever body now owns it.</summary>
    private void ReattachUnder(Rigidbody rb)
    {
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!c.IsLive) continue;
            Detach(c);
            // an object being torn down or switched off loses its colliders next; no need to
            // build static bodies for them
            if (!IsGoingAway(c.SceneObject)) Attach(c);
        }
        _scratchColliders.Clear();
    }

    private static bool IsGoingAway(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return true;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed) return true;
        return false;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        c.AttachedBody = rb;
        var t = c.Transform;
        c.AppliedScale = t.LossyScale;
        c.AppliedRotation = t.Rotation;
        c.ApplySize(c.AppliedScale);
        c.ShapeDirty = false;
        c.SeenVersion = t.Version;
        c.Moving = false;
        c.TargetPosition = c.WorldCenter;
        c.AttachedAtStep = _stepCount;
        if (rb is { Kind: BodyKind.Dynamic, JBody: { } dyn })
        {
            var rt = rb.Transform;
            var inv = Quaternion.Inverse(rt.Rotation);
            JVector offset = Vector3.Transform(c.WorldCenter - rt.Position, inv);
            var rel = JMatrix.CreateFromQuaternion(inv * t.Rotation);
            var shape = new OwnedTransformed(c, c.Primitive, offset, rel);
            dyn.AddShape(shape, MassInertiaUpdateMode.Update);
            dyn.SetMassInertia(1f);
            c.JBody = dyn;
            c.JShape = shape;
            c.OwnsBody = false;
            return;
        }
        var body = _jworld.CreateRigidBody();
        body.Tag = c;
        body.MotionType = c.AlwaysKinematic || c.Promoted || rb is { Kind: BodyKind.Kinematic } ? MotionType.Kinematic : MotionType.Static;
        body.AffectedByGravity = false;
        body.AddShape(c.Primitive, MassInertiaUpdateMode.Preserve);
        body.Position = c.WorldCenter;
        body.Orientation = t.Rotation;
        c.JBody = body;
        c.JShape = c.Primitive;
        c.OwnsBody = true;
    }

    private void Detach(Collider c)
    {
        if (c.JBody is not { } body || c.JShape is not { } shape)
        {
            c.JBody = null;
            c.JShape = null;
            return;
        }
        if (c.OwnsBody)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _jworld.Remove(body);
        }
        else if (body.IsValid)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Update);
            if (body.Shapes.Count > 0) body.SetMassInertia(1f);
            else body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        }
        c.JBody = null;
        c.JShape = null;
        c.AttachedBody = null;
        c.OwnsBody = false;
    }

    // --- the step ------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        SyncFromTransforms(dt);
        _jworld.Step(dt, multiThread: false);
        WriteBackDynamics();
        _candidates.Clear();
        _candidateKeys.Clear();
        _jworld.DynamicTree.EnumerateOverlaps(_onPotentialPair, multiThread: false);
        FindContacts();
        Dispatch();
        _stepCount++;
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
    }

    /// <summary>
    /// Brings Jitter2's bodies in line with transforms that game code moved. Before a step
    /// (<paramref name="stepSeconds"/> &gt; 0) a moved body gets the velocity that carries it there
    /// during the step, which is cheaper than a teleport and lets it push dynamic bodies properly;
    /// a query (0) needs the poses now and teleports.
    /// </summary>
    private void SyncFromTransforms(float stepSeconds = 0f)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.JBody is not { } body) continue;
            var t = c.Transform;
            if (!c.OwnsBody)
            {
                // a collider inside a dynamic body: only a size change needs its shape rebuilt
                if (c.ShapeDirty)
                {
                    Detach(c);
                    Attach(c);
                }
                continue;
            }
            var version = t.Version;
            if (version == c.SeenVersion && !c.ShapeDirty)
            {
                if (c.Moving)
                {
                    // it reached where it was sent last step: stop it there
                    c.Moving = false;
                    body.Velocity = JVector.Zero;
                    body.Position = c.TargetPosition;
                }
                continue;
            }
            if (version != c.SeenVersion && body.MotionType == MotionType.Static && c.AttachedAtStep < _stepCount)
            {
                // something moves it after it was placed: let the broad phase track it like any
                // moving body (placing it before its first step keeps it static)
                body.MotionType = MotionType.Kinematic;
                c.Promoted = true;
            }
            if (c.ShapeDirty || t.LossyScale != c.AppliedScale)
            {
                c.AppliedScale = t.LossyScale;
                c.ApplySize(c.AppliedScale);
            }
            c.ShapeDirty = false;
            c.SeenVersion = version;
            var rotation = t.Rotation;
            if (rotation != c.AppliedRotation && c.TurnMatters(c.AppliedRotation, rotation))
            {
                c.AppliedRotation = rotation;
                body.Orientation = rotation;
            }
            var target = c.WorldCenter;
            c.TargetPosition = target;
            Vector3 current = body.Position;
            var move = target - current;
            var moveSq = move.LengthSquared();
            if (moveSq == 0f && !c.Moving) continue;
            if (stepSeconds > 0f && body.MotionType != MotionType.Static && moveSq < MaxSweptMove * MaxSweptMove)
            {
                body.Velocity = move / stepSeconds;
                c.Moving = true;
            }
            else
            {
                if (c.Moving) body.Velocity = JVector.Zero;
                c.Moving = false;
                body.Position = target;
            }
        }
        for (var i = 0; i < _dynamicBodies.Count; i++)
        {
            var rb = _dynamicBodies[i];
            var t = rb.Transform;
            if (t.Version == rb.WrittenVersion || rb.JBody is not { } body) continue;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            rb.WrittenVersion = t.Version;
        }
    }

    private void WriteBackDynamics()
    {
        for (var i = 0; i < _dynamicBodies.Count; i++)
        {
            var rb = _dynamicBodies[i];
            if (rb.JBody is not { } body) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.WrittenVersion = t.Version;
        }
    }

    /// <summary>
    /// Jitter2's broad-phase filter, called for shape pairs whose boxes overlap before it makes
    /// contacts: only solid pairs with something it moves are pushed apart.
    /// </summary>
    private bool OnBroadPhasePair(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not IOwnedShape sa || pb is not IOwnedShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!a.IsLive || !b.IsLive || a.IsTrigger || b.IsTrigger || a.JBody is not { } ja || b.JBody is not { } jb) return false;
        if (Ignored(a, b)) return false;
        return (ja.MotionType == MotionType.Dynamic || jb.MotionType == MotionType.Dynamic) && !Related(a, b);
    }

    /// <summary>
    /// Notes one candidate pair from the tree. This runs after the step, over the tree's pairs as
    /// they stand with the step's final poses: the broad-phase filter runs before anything moves,
    /// so a pair that begins to overlap during the step would reach it one step late.
    /// </summary>
    private void OnPotentialPair(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not IOwnedShape sa || pb is not IOwnedShape sb) return;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!a.IsLive || !b.IsLive || Ignored(a, b) || Related(a, b)) return;
        var ida = a.ContactId;
        var idb = b.ContactId;
        var key = ida < idb ? ((long)ida << 32) | (uint)idb : ((long)idb << 32) | (uint)ida;
        if (_candidateKeys.Add(key))
            _candidates.Add(ida < idb ? new Pair(a, b, ida, idb, key, false) : new Pair(b, a, idb, ida, key, false));
    }

    /// <summary>
    /// Colliders that never touch each other: on one object, on one body, or one under the other
    /// in the hierarchy (parts of one thing that move together).
    /// </summary>
    private static bool Related(Collider a, Collider b)
    {
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (oa == ob) return true;
        if (a.AttachedBody is { } ra && ra == b.AttachedBody) return true;
        return IsUnder(a.Transform, b.Transform) || IsUnder(b.Transform, a.Transform);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private void FindContacts()
    {
        _current.Clear();
        _currentKeys.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            if (!IsPairLive(p)) continue;
            var trigger = p.A.IsTrigger || p.B.IsTrigger;
            if (!Touching(p.A, p.B, trigger)) continue;
            _current.Add(p with { Trigger = trigger });
            _currentKeys.Add(p.Key);
        }
    }

    private static bool IsPairLive(in Pair p) =>
        p.A.ContactId == p.IdA && p.B.ContactId == p.IdB && p.A.JBody is not null && p.B.JBody is not null;

    private static bool Touching(Collider a, Collider b, bool trigger)
    {
        var ba = a.JBody!;
        var bb = b.JBody!;
        // a gap of a skin counts only where the simulation keeps bodies resting a hair apart
        var skin = !trigger && (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) ? SolidContactSkin : 0f;
        var sa = a.JShape!;
        var sb = b.JShape!;
        if (sa is OwnedSphere sphereA)
        {
            if (sb is OwnedSphere sphereB) return SphereSphere(ba.Position, sphereA.Radius, bb.Position, sphereB.Radius, skin);
            if (sb is OwnedBox boxB) return SphereBox(ba.Position, sphereA.Radius + skin, bb.Position, bb.Orientation, boxB.Size);
            if (sb is OwnedCapsule capB) return SphereCapsule(ba.Position, sphereA.Radius + skin, bb.Position, bb.Orientation, capB);
        }
        else if (sb is OwnedSphere sphereB2)
        {
            if (sa is OwnedBox boxA) return SphereBox(bb.Position, sphereB2.Radius + skin, ba.Position, ba.Orientation, boxA.Size);
            if (sa is OwnedCapsule capA) return SphereCapsule(bb.Position, sphereB2.Radius + skin, ba.Position, ba.Orientation, capA);
        }
        var pa = ba.Position;
        var pb = bb.Position;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb)) return true;
        return skin > 0f && NarrowPhase.Distance(sa, sb, qa, qb, pa, pb, out _, out _, out _, out var distance) && distance <= skin;
    }

    private static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb, float skin)
    {
        var r = ra + rb + skin;
        return Vector3.DistanceSquared(a, b) < r * r;
    }

    private static bool SphereBox(Vector3 center, float radius, Vector3 boxPosition, Quaternion boxRotation, Vector3 boxSize)
    {
        var local = Vector3.Transform(center - boxPosition, Quaternion.Conjugate(boxRotation));
        var half = boxSize * 0.5f;
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) < radius * radius;
    }

    private static bool SphereCapsule(Vector3 center, float radius, Vector3 capsulePosition, Quaternion capsuleRotation, OwnedCapsule capsule)
    {
        var axis = Vector3.Transform(Vector3.UnitY, capsuleRotation);
        var half = capsule.Length * 0.5f;
        var along = Math.Clamp(Vector3.Dot(center - capsulePosition, axis), -half, half);
        var r = radius + capsule.Radius;
        return Vector3.DistanceSquared(center, capsulePosition + axis * along) < r * r;
    }

    private void Dispatch()
    {
        // exits first, so that walking from one zone straight into the next ends the old one first
        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (_currentKeys.Contains(p.Key) || !p.Trigger) continue;
            Send(ContactEvent.TriggerExit, p.A, p.B);
            Send(ContactEvent.TriggerExit, p.B, p.A);
        }
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            ContactEvent e;
            if (_previousKeys.Contains(p.Key))
            {
                if (!p.Trigger) continue;
                e = ContactEvent.TriggerStay;
            }
            else e = p.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter;
            Send(e, p.A, p.B);
            Send(e, p.B, p.A);
        }
    }

    /// <summary>Tells the components of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    private void Send(ContactEvent e, Collider self, Collider other)
    {
        var own = self.SceneObject;
        Deliver(e, own, other);
        if (self.AttachedBody is { } rb && !rb.IsRemoved && rb.SceneObject != own) Deliver(e, rb.SceneObject, other);
    }

    private void Deliver(ContactEvent e, SceneObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAwake || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case ContactEvent.TriggerEnter: c.CallTriggerEnter(other); break;
                    case ContactEvent.TriggerStay: c.CallTriggerStay(other); break;
                    case ContactEvent.TriggerExit: c.CallTriggerExit(other); break;
                    default: c.CallCollisionEnter(other); break;
                }
            }
            catch (Exception ex) when (World.Report(ex, c, HookName(e)))
            {
            }
        }
    }

    private static string HookName(ContactEvent e) => e switch
    {
        ContactEvent.TriggerEnter => "OnTriggerEnter",
        ContactEvent.TriggerStay => "OnTriggerStay",
        ContactEvent.TriggerExit => "OnTriggerExit",
        _ => "OnCollisionEnter",
    };

    // --- layers --------------------------------------------------------------------------------

    // one bit per pair of layers that never touch: crowds of one kind need not report each other
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;

    // Ignored pairs are kept out of the tree's pair set itself, so that a dense crowd costs neither
    // Jitter2's narrow phase nor our contact pass. The layers are read when a pair first overlaps;
    // an object that changes layer keeps the pairs it has until they part.
    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!JWorld.DefaultDynamicTreeFilter(a, b)) return false;
        return a is not IOwnedShape { Owner: var ca } || b is not IOwnedShape { Owner: var cb } || !Ignored(ca, cb);
    }

    /// <summary>
    /// Colliders on layers <paramref name="a"/> and <paramref name="b"/> never touch: no contact
    /// hooks, no pushing apart. Queries still find them.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), $"Layers are 0 to 31, not {a} and {b}.");
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
        // setting the filter again makes the tree rebuild its pairs under the new rule
        _jworld.DynamicTree.Filter = _treeFilter;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignoredLayers[a] & (1u << b)) != 0;

    private bool Ignored(Collider a, Collider b) => (_ignoredLayers[a.Layer] & (1u << b.Layer)) != 0;

    // --- queries -------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders, triggers included, that
    /// overlap the sphere and whose object's layer is in <paramref name="layerMask"/>. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!float.IsFinite(radius) || radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number of at least 0.");
        CheckFinite(center, nameof(center));
        results.Clear();
        SyncFromTransforms();
        var r = MathF.Max(radius, 1e-4f);
        JVector jc = center;
        var box = new JBoundingBox(jc - new JVector(r), jc + new JVector(r));
        _queryHits.Clear();
        _jworld.DynamicTree.Query(_queryHits, box);
        var sphere = new SupportPrimitives.Sphere(r);
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not IOwnedShape { Owner: var c }) continue;
            if (!c.IsLive || c.JBody is not { } body || (layerMask & (1 << c.Layer)) == 0) continue;
            var shape = c.JShape!;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, jc, body.Position)) results.Add(c);
        }
        _queryHits.Clear();
        return results.Count;
    }

    /// <summary>
    /// The first solid collider (triggers are skipped) on a layer in the mask that the ray meets;
    /// shapes that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0f) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be at least 0.");
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        SyncFromTransforms();
        _rayMask = layerMask;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_jworld.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not IOwnedShape { Owner: var c }) return false;
        hit = new RaycastHit(c, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>The height of the highest solid surface under a point (within <paramref name="maxDrop"/>), if any.</summary>
    public bool GroundHeight(Vector3 point, out float height, float maxDrop = 1000f, int layerMask = Layers.All)
    {
        height = 0f;
        if (!Raycast(point, -Vector3.UnitY, out var hit, maxDrop, layerMask)) return false;
        height = hit.Point.Y;
        return true;
    }

    // like other engines, a ray ignores the shapes it starts inside (a probe from the walker's own capsule)
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape { Owner: var c } && c.IsLive && c.JBody is not null && !c.IsTrigger && (_rayMask & (1 << c.Layer)) != 0;

    // --- the character mover ---------------------------------------------------------------------

    private bool MoverPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape { Owner: var c } || _moverSelf is not { } self) return false;
        // loose dynamic items are pushed aside by the simulation rather than blocking the walker
        return c.IsLive && c != self && !c.IsTrigger && c.JBody is { MotionType: not MotionType.Dynamic } && !Related(c, self);
    }

    internal void MoveCharacter(CharacterMover mover, Vector3 delta)
    {
        var t = mover.Transform;
        var s = t.LossyScale;
        var r = mover.WorldRadius(s);
        var hl = mover.WorldHalfLength(s);
        var skin = MathF.Max(mover.SkinWidth, 1e-4f);
        var groundCos = MathF.Cos(Math.Clamp(mover.SlopeLimit, 0f, 89.9f) * (MathF.PI / 180f));
        // obstacles are taken where the last step left them; syncing here would teleport every
        // moving body each frame
        _moverSelf = mover;
        try
        {
            var start = mover.WorldCenter;
            var pos = Depenetrate(start, r, hl, skin);
            var grounded = false;
            var horizontal = new Vector3(delta.X, 0f, delta.Z);
            var up = 0f;
            if (horizontal.LengthSquared() > 1e-12f && mover.IsGrounded && mover.StepOffset > 0f)
            {
                var before = pos.Y;
                Slide(ref pos, new Vector3(0f, mover.StepOffset, 0f), r, hl, skin, groundCos, true, ref grounded);
                up = pos.Y - before;
            }
            if (delta.Y > 0f) Slide(ref pos, new Vector3(0f, delta.Y, 0f), r, hl, skin, groundCos, true, ref grounded);
            Slide(ref pos, horizontal, r, hl, skin, groundCos, false, ref grounded);
            var down = up + MathF.Max(0f, -delta.Y);
            if (down > 0f)
            {
                grounded = false;
                Slide(ref pos, new Vector3(0f, -down, 0f), r, hl, skin, groundCos, true, ref grounded);
            }
            pos = Depenetrate(pos, r, hl, skin);
            if (!grounded && delta.Y <= 0f)
            {
                var probe = pos;
                var probeGrounded = false;
                Slide(ref probe, new Vector3(0f, -2f * skin, 0f), r, hl, skin, groundCos, true, ref probeGrounded);
                grounded = probeGrounded;
            }
            mover.SetGrounded(grounded);
            if (pos != start) t.Position += pos - start;
        }
        finally
        {
            _moverSelf = null;
        }
    }

    private void Slide(ref Vector3 pos, Vector3 move, float r, float hl, float skin, float groundCos, bool vertical, ref bool grounded)
    {
        var identity = JQuaternion.Identity;
        for (var iter = 0; iter < 4; iter++)
        {
            var len = move.Length();
            if (len < 1e-6f) return;
            JVector jp = pos;
            JVector jm = move;
            if (!_jworld.DynamicTree.SweepCastCapsule(r, hl, identity, jp, jm, 1f, _moverPre, null,
                    out _, out _, out _, out var jn, out var lambda))
            {
                pos += move;
                return;
            }
            var dir = move / len;
            Vector3 n = jn;
            if (lambda <= 0f || n.LengthSquared() < 1e-12f)
            {
                // already touching: push out and try what is left once more
                pos = Depenetrate(pos, r, hl, skin);
                continue;
            }
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            var travel = MathF.Max(0f, lambda * len - skin);
            pos += dir * travel;
            if (vertical && move.Y < 0f && n.Y > 0.05f)
            {
                // anything under the lower cap holds the walker up, a ledge's edge included, so
                // stepping onto a ledge does not slide back off it
                grounded = true;
                return;
            }
            var rest = dir * (len - travel);
            move = rest - n * Vector3.Dot(rest, n);
            // walls and slopes steeper than the limit never lift the walker
            if (!vertical && n.Y < groundCos && move.Y > 0f) move.Y = 0f;
        }
    }

    private Vector3 Depenetrate(Vector3 pos, float r, float hl, float skin)
    {
        var capsule = new SupportPrimitives.Capsule(r, hl);
        var identity = JQuaternion.Identity;
        for (var iter = 0; iter < 4; iter++)
        {
            JVector jp = pos;
            var ext = new JVector(r + skin, r + hl + skin, r + skin);
            var box = new JBoundingBox(jp - ext, jp + ext);
            _queryHits.Clear();
            _jworld.DynamicTree.Query(_queryHits, box);
            var pushed = false;
            for (var i = 0; i < _queryHits.Count; i++)
            {
                var proxy = _queryHits[i];
                if (!MoverPre(proxy)) continue;
                var c = ((IOwnedShape)proxy).Owner;
                var body = c.JBody!;
                jp = pos;
                if (!NarrowPhase.Collision(capsule, c.JShape!, identity, body.Orientation, jp, body.Position,
                        out _, out _, out var n, out var penetration)) continue;
                // keep a skin's gap, so that the next sweep starts clear of what it rests on
                if (penetration <= -skin + 1e-5f) continue;
                // the normal points from the capsule into the other shape
                pos -= (Vector3)n * (penetration + skin);
                pushed = true;
            }
            _queryHits.Clear();
            if (!pushed) break;
        }
        return pos;
    }

    internal static void CheckFinite(Vector3 v, string name)
    {
        if (!MathX.IsFinite(v))
            throw new ArgumentOutOfRangeException(name, v, "The vector must be finite.");
    }

    private enum ContactEvent
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    private readonly record struct Pair(Collider A, Collider B, int IdA, int IdB, long Key, bool Trigger);

    private sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.OnBroadPhasePair(proxyA, proxyB);
    }
}

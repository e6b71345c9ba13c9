using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Palisade.Engine;

// Registering colliders and bodies, and keeping Jitter2 in line with the transforms game code moves.
public sealed partial class PhysicsWorld
{
    /// <summary>Moves longer than this in one step are teleports, not motion that pushes things.</summary>
    private const float MaxSweptMove = 2f;

    private readonly List<Collider> _scratchColliders = new();
    private int _nextContactId;

    // Jitter2 bodies of colliders switched off, kept asleep without shapes for the next collider
    // that needs one: a pooled shot switched off and on again would otherwise build a body each time
    private readonly Stack<RigidBody> _spareBodies = new();

    internal void Register(Collider c)
    {
        if (c.IsLive) return;
        c.ContactId = ++_nextContactId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (c is CharacterMover m) _movers.Add(m);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsLive) return;
        Detach(c);
        c.ContactId = 0;
        SwapRemove(_colliders, c.Slot, static (x, i) => x.Slot = i);
        c.Slot = -1;
        if (c is CharacterMover m) _movers.Remove(m);
    }

    /// <summary>Takes the item at <paramref name="slot"/> out by moving the last one into its place, which <paramref name="reslot"/> tells.</summary>
    private static void SwapRemove<T>(RefList<T> list, int slot, Action<T, int> reslot) where T : class
    {
        var last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        reslot(moved, slot);
        list.RemoveLast();
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        rb.BodySlot = _bodies.Count;
        _bodies.Add(rb);
        if (rb.Kind == BodyKind.Dynamic) BuildDynamicBody(rb);
        ReattachUnder(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        SwapRemove(_bodies, rb.BodySlot, static (x, i) => x.BodySlot = i);
        rb.BodySlot = -1;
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
        body.DeactivationTime = LooseItemRestTime;
        body.Velocity = rb.TakePendingVelocity();
        rb.JBody = body;
        rb.WrittenVersion = t.Version;
        _dynamicBodies.Add(rb);
        _wakeRequested = true;
    }

    private void DropDynamicBody(Rigidbody rb)
    {
        if (rb.JBody is not { } body) return;
        WakeTouching(body);
        _dynamicBodies.Remove(rb);
        rb.JBody = null;
        _jworld.Remove(body);
    }

    /// <summary>Moves every live collider under a body onto whatever body now owns it.</summary>
    private void ReattachUnder(Rigidbody rb)
    {
        _scratchColliders.Clear();
        LiveCollidersUnder(rb.Transform, _scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            Detach(c);
            // an object being torn down or switched off loses its colliders next; no need to
            // build static bodies for them
            if (!IsGoingAway(c.SceneObject)) Attach(c);
        }
        _scratchColliders.Clear();
    }

    // a body woken with its object usually comes before the object's colliders, none of them live yet
    private static void LiveCollidersUnder(Transform t, List<Collider> into)
    {
        var comps = t.SceneObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { IsLive: true, IsRemoved: false } c) into.Add(c);
        for (var i = 0; i < t.ChildCount; i++) LiveCollidersUnder(t.GetChild(i), into);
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
        t.GetWorld(out _, out var rotation, out var scale);
        c.AppliedScale = scale;
        c.AppliedRotation = rotation;
        c.ApplySize(scale);
        c.ShapeDirty = false;
        c.SeenVersion = t.Version;
        c.Moving = false;
        var center = c.WorldCenter;
        c.TargetPosition = center;
        c.AttachedAtStep = _stepCount;
        c.PoseStep = _stepCount;
        if (rb is { Kind: BodyKind.Dynamic, JBody: { } dyn })
        {
            Wake(dyn);
            var rt = rb.Transform;
            var inv = Quaternion.Inverse(rt.Rotation);
            JVector offset = Vector3.Transform(center - rt.Position, inv);
            var rel = JMatrix.CreateFromQuaternion(inv * rotation);
            var shape = new OwnedTransformed(c, c.Primitive, offset, rel);
            dyn.AddShape(shape, MassInertiaUpdateMode.Update);
            dyn.SetMassInertia(1f);
            c.JBody = dyn;
            c.JShape = shape;
            c.OwnsBody = false;
            return;
        }
        if (c.IsTrigger)
        {
            // triggers with no dynamic body to ride on live in our grid, out of Jitter2's tree
            c.JShape = c.Primitive;
            c.OwnsBody = false;
            c.GridBox = TriggerGrid.BoxOf(c.JShape, c.TargetPosition, c.AppliedRotation);
            _grid.Add(c);
            return;
        }
        var body = _spareBodies.Count > 0 ? _spareBodies.Pop() : _jworld.CreateRigidBody();
        body.Tag = c;
        body.MotionType = c.AlwaysKinematic || c.Promoted || rb is { Kind: BodyKind.Kinematic } ? MotionType.Kinematic : MotionType.Static;
        // a spare was asleep; a moving one wakes as a new body would be awake
        if (body.MotionType != MotionType.Static) KeepAwake(body);
        body.AffectedByGravity = false;
        body.AddShape(c.Primitive, MassInertiaUpdateMode.Preserve);
        body.Position = center;
        body.Orientation = rotation;
        c.JBody = body;
        c.JShape = c.Primitive;
        c.OwnsBody = true;
    }

    /// <summary>Keeps a collider's own body, now without shapes, asleep and still for the next one.</summary>
    private void Park(RigidBody body)
    {
        body.Tag = null;
        // static clears the velocities and puts the body to sleep, as if it were gone
        body.MotionType = MotionType.Static;
        _spareBodies.Push(body);
    }

    private void Detach(Collider c)
    {
        if (c.InGrid)
        {
            _grid.Remove(c);
            c.JShape = null;
            c.AttachedBody = null;
            return;
        }
        if (c.JBody is not { } body || c.JShape is not { } shape)
        {
            c.JBody = null;
            c.JShape = null;
            return;
        }
        if (c.OwnsBody)
        {
            // what rested on it falls
            WakeTouching(body);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Park(body);
        }
        else if (body.IsValid)
        {
            WakeTouching(body);
            body.RemoveShape(shape, MassInertiaUpdateMode.Update);
            if (body.Shapes.Count > 0) body.SetMassInertia(1f);
            else body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
        }
        c.JBody = null;
        c.JShape = null;
        c.AttachedBody = null;
        c.OwnsBody = false;
    }

    /// <summary>
    /// Brings Jitter2's bodies in line with transforms that game code moved. Before a step
    /// (<paramref name="stepSeconds"/> &gt; 0) a moved body gets the velocity that carries it there
    /// during the step, which is cheaper than a teleport and lets it push dynamic bodies properly;
    /// a query (0) needs the poses now and teleports.
    /// </summary>
    private void SyncFromTransforms(float stepSeconds = 0f)
    {
        var layersChanged = World.LayerChanges != _seenLayerChanges;
        _seenLayerChanges = World.LayerChanges;
        for (var i = 0; i < _colliders.Count; i++)
        {
            Prefetch.Next(_colliders, i);
            // the collider two ahead has had its hint: its transform is the next thing read
            if (i + 2 < _colliders.Count) Prefetch.Object(_colliders[i + 2].Transform);
            var c = _colliders[i];
            if (c.InGrid)
            {
                SyncGridTrigger(c, layersChanged);
                continue;
            }
            if (c.JBody is not { } body) continue;
            if (c.OwnsBody && c.IsTrigger)
            {
                // a solid made a trigger: it moves to the grid
                Detach(c);
                Attach(c);
                continue;
            }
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
                KeepAwake(body);
                c.Promoted = true;
            }
            if (TakePose(c, t, version, out var target)) body.Orientation = c.AppliedRotation;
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
            // game code moved it: it goes on from there awake
            Wake(body);
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            rb.WrittenVersion = t.Version;
        }
    }

    private int _seenLayerChanges = -1;

    private void SyncGridTrigger(Collider c, bool layersChanged)
    {
        if (!c.IsTrigger)
        {
            // a trigger made solid: Jitter2 takes it
            Detach(c);
            Attach(c);
            return;
        }
        var t = c.Transform;
        var version = t.Version;
        if (version == c.SeenVersion && !c.ShapeDirty && (!layersChanged || c.Layer == c.GridLayer)) return;
        TakePose(c, t, version, out var center);
        c.TargetPosition = center;
        c.GridBox = TriggerGrid.BoxOf(c.JShape!, c.TargetPosition, c.AppliedRotation);
        _grid.Moved(c);
    }

    /// <summary>
    /// Takes a moved collider's size and turn from its transform (a turn only where it changes the
    /// shape); true when the turn it now has is new.
    /// </summary>
    private bool TakePose(Collider c, Transform t, long version, out Vector3 center)
    {
        t.GetWorld(out _, out var rotation, out var scale);
        if (c.ShapeDirty || scale != c.AppliedScale)
        {
            c.AppliedScale = scale;
            c.ApplySize(scale);
        }
        c.ShapeDirty = false;
        c.SeenVersion = version;
        c.PoseStep = _stepCount;
        center = c.WorldCenter;
        if (rotation == c.AppliedRotation || !c.TurnMatters(c.AppliedRotation, rotation)) return false;
        c.AppliedRotation = rotation;
        return true;
    }

    private void WriteBackDynamics()
    {
        for (var i = 0; i < _dynamicBodies.Count; i++)
        {
            var rb = _dynamicBodies[i];
            // a sleeper has not moved
            if (rb.JBody is not { IsActive: true } body) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.WrittenVersion = t.Version;
        }
    }
}

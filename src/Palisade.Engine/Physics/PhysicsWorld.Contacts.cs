using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Palisade.Engine;

// Contacts: candidate pairs from the tree, exact overlap tests, enter/stay/exit to the hooks.
public sealed partial class PhysicsWorld
{
    /// <summary>Solid pairs closer than this count as touching, so resting bodies do not flicker.</summary>
    private const float SolidContactSkin = 0.02f;

    private readonly KeyTable<bool> _candidateKeys = new();
    private readonly List<Pair> _candidates = new();
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private KeyTable<bool> _currentKeys = new();
    private KeyTable<bool> _previousKeys = new();
    // pairs tested this step and the last: two things that cannot have moved since touch as they did
    private KeyTable<bool> _testedKeys = new();
    private KeyTable<bool> _testedBefore = new();
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onPotentialPair;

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
    private static readonly Comparison<Pair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    private void OnPotentialPair(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not IOwnedShape sa || pb is not IOwnedShape sb) return;
        AddCandidate(sa.Owner, sb.Owner);
    }

    /// <summary>
    /// Notes a pair; <paramref name="unique"/> when the caller never offers one twice and has
    /// chosen the layers it pairs by the rules already (the grid).
    /// </summary>
    private void AddCandidate(Collider a, Collider b, bool unique = false)
    {
        if (!a.IsLive || !b.IsLive || (!unique && Ignored(a, b)) || Related(a, b)) return;
        var ida = a.ContactId;
        var idb = b.ContactId;
        var key = ida < idb ? ((long)ida << 32) | (uint)idb : ((long)idb << 32) | (uint)ida;
        if (unique || _candidateKeys.Add(key))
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
        _testedKeys.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i + Prefetch.Ahead < _candidates.Count)
            {
                var ahead = _candidates[i + Prefetch.Ahead];
                Prefetch.Object(ahead.A);
                Prefetch.Object(ahead.B);
            }
            var p = _candidates[i];
            if (!IsPairLive(p)) continue;
            var trigger = p.A.IsTrigger || p.B.IsTrigger;
            _testedKeys.Add(p.Key);
            var touching = Still(p.A) && Still(p.B) && _testedBefore.Contains(p.Key)
                ? _previousKeys.Contains(p.Key)
                : Touching(p.A, p.B, trigger);
            if (!touching) continue;
            if (!trigger) WakeTouched(p.A, p.B);
            _current.Add(p with { Trigger = trigger });
            _currentKeys.Add(p.Key);
        }
        KeepSleepingContacts();
    }

    /// <summary>
    /// Placed where it was at the last step: a static body's collider, or a trigger in the grid,
    /// that nothing has set since, or one on a loose item asleep (a sleeper has not moved since
    /// its last contacts were found: moving or waking it makes it active at once).
    /// </summary>
    private bool Still(Collider c) =>
        c.PoseStep < _stepCount && (c.InGrid || c.OwnsBody && c.JBody!.MotionType == MotionType.Static || IsSleeper(c.JBody!));

    private static bool IsPairLive(in Pair p) =>
        p.A.ContactId == p.IdA && p.B.ContactId == p.IdB && p.A.IsPlaced && p.B.IsPlaced;

    private static bool Touching(Collider a, Collider b, bool trigger)
    {
        // a gap of a skin counts only where the simulation keeps bodies resting a hair apart
        // (solid pairs sit on Jitter2 bodies; triggers may not)
        var skin = !trigger && (a.JBody!.MotionType == MotionType.Dynamic || b.JBody!.MotionType == MotionType.Dynamic) ? SolidContactSkin : 0f;
        var sa = a.JShape!;
        var sb = b.JShape!;
        var pa = a.PosePosition;
        var pb = b.PosePosition;
        var qa = a.PoseRotation;
        var qb = b.PoseRotation;
        if (sa is OwnedSphere sphereA)
        {
            if (sb is OwnedSphere sphereB) return SphereSphere(pa, sphereA.Radius, pb, sphereB.Radius, skin);
            if (sb is OwnedBox boxB) return SphereBox(pa, sphereA.Radius + skin, pb, qb, boxB.Size);
            if (sb is OwnedCapsule capB) return SphereCapsule(pa, sphereA.Radius + skin, pb, qb, capB);
        }
        else if (sb is OwnedSphere sphereB2)
        {
            if (sa is OwnedBox boxA) return SphereBox(pb, sphereB2.Radius + skin, pa, qa, boxA.Size);
            if (sa is OwnedCapsule capA) return SphereCapsule(pb, sphereB2.Radius + skin, pa, qa, capA);
        }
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
            // both colliders were just read by the contact test; their objects come next
            if (i + Prefetch.Ahead < _current.Count)
            {
                var ahead = _current[i + Prefetch.Ahead];
                Prefetch.Object(ahead.A.SceneObject);
                Prefetch.Object(ahead.B.SceneObject);
            }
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
        var hook = e switch
        {
            ContactEvent.TriggerEnter => ContactHooks.TriggerEnter,
            ContactEvent.TriggerStay => ContactHooks.TriggerStay,
            ContactEvent.TriggerExit => ContactHooks.TriggerExit,
            _ => ContactHooks.CollisionEnter,
        };
        if ((target.ContactHookMask & hook) == 0) return;
        var comps = target.ContactListeners;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // a component that does not hear this kind of contact would only run an empty hook
            if ((c.ContactHookMask & hook) == 0 || !c.IsAwake || !c.IsActiveAndEnabled) continue;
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

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Palisade.Engine;

// The character mover: slides along solid colliders and never sinks into the ground.
public sealed partial class PhysicsWorld
{
    private Collider? _moverSelf;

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
        for (var iter = 0; iter < 4; iter++)
        {
            var len = move.Length();
            if (len < 1e-6f) return;
            if (!SweepCapsule(r, hl, pos, move, out var jn, out var lambda))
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

    /// <summary>
    /// The first thing an upright capsule at <paramref name="pos"/> meets moving by <paramref name="move"/>
    /// (lambda 0 to 1 of it), of equally near ones the first registered. The tree's own sweep keeps
    /// the last of equals in the order of its shape, which differs from process to process (see
    /// <see cref="QueryTree"/>): two ground pieces meeting at a seam gave a walker one normal or the other.
    /// </summary>
    private bool SweepCapsule(float r, float hl, Vector3 pos, Vector3 move, out JVector normal, out float lambda)
    {
        var capsule = new SupportPrimitives.Capsule(r, hl);
        var identity = JQuaternion.Identity;
        JVector jp = pos;
        JVector jm = move;
        var ext = new Vector3(r, r + hl, r) + new Vector3(1e-3f);
        QueryTree(new JBoundingBox(Vector3.Min(pos, pos + move) - ext, Vector3.Max(pos, pos + move) + ext));
        var found = false;
        normal = JVector.Zero;
        lambda = 1f;
        for (var i = 0; i < _queryHits.Count; i++)
        {
            var proxy = _queryHits[i];
            if (proxy is not ISweepTestable target || !MoverPre(proxy)) continue;
            if (!target.Sweep(capsule, identity, jp, jm, out _, out _, out var n, out var l)) continue;
            if (found ? l < lambda : l <= lambda)
            {
                found = true;
                normal = n;
                lambda = l;
            }
        }
        _queryHits.Clear();
        return found;
    }

    /// <summary>
    /// How far inside the skin a walker may stand over an upright box and still count as clear of
    /// it: a walker set down on the ground rests a skin away less the sweep's rounding (one or two
    /// hundredths of a millimetre), which a stricter test would send to the full search at every
    /// move for a push of nothing.
    /// </summary>
    private const float SkinTolerance = 1e-4f;

    private Vector3 Depenetrate(Vector3 pos, float r, float hl, float skin)
    {
        var capsule = new SupportPrimitives.Capsule(r, hl);
        var identity = JQuaternion.Identity;
        for (var iter = 0; iter < 4; iter++)
        {
            JVector jp = pos;
            var ext = new JVector(r + skin, r + hl + skin, r + skin);
            var box = new JBoundingBox(jp - ext, jp + ext);
            QueryTree(box);
            var pushed = false;
            for (var i = 0; i < _queryHits.Count; i++)
            {
                var proxy = _queryHits[i];
                if (!MoverPre(proxy)) continue;
                var c = ((IOwnedShape)proxy).Owner;
                var body = c.JBody!;
                // a skin or more away needs no push (the ground, mostly): ruled out by a closed form
                // where there is one, far cheaper than the full penetration search
                if (c.JShape is OwnedBox solid && ClearOfUprightBox(pos, r, hl, skin - SkinTolerance, solid, body.Orientation, body.Position)) continue;
                jp = pos;
                if (!NarrowPhase.Collision(capsule, c.JShape!, identity, body.Orientation, jp, body.Position,
                        out _, out _, out var n, out var penetration)) continue;
                // keep a skin's gap, so that the next sweep starts clear of what it rests on
                if (penetration <= -skin + 1e-5f) continue;
                // the normal points from the capsule into the other shape
                var push = -(Vector3)n * (penetration + skin);
                // never out through the floor: a solid that came to overlap the walker from above (a
                // building appearing round it, something lowered onto it) would press it into the
                // ground and, past the ground's middle, out under it for good
                if (push.Y < 0f) push = WithoutSinking(push);
                pos += push;
                pushed = true;
            }
            _queryHits.Clear();
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// Whether the upright capsule at <paramref name="center"/> keeps at least <paramref name="gap"/>
    /// from a box standing upright (turned about the vertical only, as buildings and the ground
    /// are); false where it may not, or for a tilted box, which the full search handles.
    /// </summary>
    internal static bool ClearOfUprightBox(Vector3 center, float r, float hl, float gap, OwnedBox box, in JQuaternion rotation, in JVector position)
    {
        if (MathF.Abs(rotation.X) > 1e-6f || MathF.Abs(rotation.Z) > 1e-6f) return false;
        // a turn about the vertical keeps the capsule's segment vertical in the box's frame
        var local = Vector3.Transform(center - (Vector3)position, Quaternion.Conjugate(new Quaternion(0f, rotation.Y, 0f, rotation.W)));
        var half = (Vector3)box.Size * 0.5f;
        var dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
        var dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
        var dy = MathF.Max(0f, MathF.Max(local.Y - hl - half.Y, -half.Y - (local.Y + hl)));
        var reach = r + gap;
        return dx * dx + dy * dy + dz * dz >= reach * reach;
    }

    /// <summary>
    /// A push-out turned away from the floor: sideways where it leans sideways at all, else straight up
    /// by as much, so a walker under something is worked out of it over the steps, never down.
    /// </summary>
    private static Vector3 WithoutSinking(Vector3 push)
    {
        var length = push.Length();
        var side = new Vector3(push.X, 0f, push.Z);
        var sideLength = side.Length();
        return sideLength > 0.1f * length ? side * (length / sideLength) : new Vector3(0f, length, 0f);
    }
}

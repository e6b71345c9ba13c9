using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Palisade.Engine;

// Sphere overlap and ray queries.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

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
        QueryTree(box);
        var sphere = new SupportPrimitives.Sphere(r);
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not IOwnedShape { Owner: var c }) continue;
            if (!c.IsLive || c.JBody is not { } body || (layerMask & (1 << c.Layer)) == 0) continue;
            if (SphereTouches(sphere, center, r, c.JShape!, body.Position, body.Orientation)) results.Add(c);
        }
        _queryHits.Clear();
        // triggers that no dynamic body carries are in the grid, not the tree
        _grid.Refresh();
        var query = new TriggerGrid.Box(center - new Vector3(r), center + new Vector3(r));
        for (var layers = _grid.Present & (uint)layerMask; layers != 0; layers &= layers - 1)
        {
            _gridHits.Clear();
            _grid.Query(BitOperations.TrailingZeroCount(layers), query, _gridHits);
            for (var i = 0; i < _gridHits.Count; i++)
            {
                var c = _gridHits[i];
                if (c.IsLive && SphereTouches(sphere, center, r, c.JShape!, c.TargetPosition, c.AppliedRotation)) results.Add(c);
            }
        }
        _gridHits.Clear();
        return results.Count;
    }

    /// <summary>
    /// Whether the query sphere touches a shape at a pose: the primitives by the same closed forms
    /// the contacts use (a blast's query meets a hundred enemies in a crowd), anything else by
    /// Jitter2's narrow phase.
    /// </summary>
    private static bool SphereTouches(in SupportPrimitives.Sphere sphere, Vector3 center, float radius, RigidBodyShape shape, Vector3 at, Quaternion turn) =>
        shape switch
        {
            OwnedSphere s => SphereSphere(center, radius, at, s.Radius, 0f),
            OwnedBox b => SphereBox(center, radius, at, turn, b.Size),
            OwnedCapsule c => SphereCapsule(center, radius, at, turn, c),
            _ => NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, turn, center, at),
        };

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

    /// <summary>
    /// Fills the query list with the tree's proxies whose boxes meet <paramref name="box"/>, in the
    /// order the colliders were registered. The tree hands them over in the order of its own shape,
    /// which follows its history: which bodies slept and woke in which order, itself led by the
    /// physics library's pair hashing, seeded afresh in every process. Callers that take the hits
    /// in turn (push-outs, game code walking an overlap's results) would otherwise play a seeded
    /// world differently from one process to the next.
    /// </summary>
    private void QueryTree(in JBoundingBox box)
    {
        _queryHits.Clear();
        _jworld.DynamicTree.Query(_queryHits, box);
        if (_queryHits.Count > 1) _queryHits.Sort(ByRegistration);
    }

    // proxies of no collider (none is ever in reach of the level) go last, among themselves as found
    private static readonly Comparison<IDynamicTreeProxy> ByRegistration = static (x, y) =>
        RegistrationOf(x).CompareTo(RegistrationOf(y));

    private static int RegistrationOf(IDynamicTreeProxy proxy) => proxy is IOwnedShape { Owner: var c } ? c.ContactId : int.MaxValue;

    // like other engines, a ray ignores the shapes it starts inside (a probe from the walker's own capsule)
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape { Owner: var c } && c.IsLive && c.JBody is not null && !c.IsTrigger && (_rayMask & (1 << c.Layer)) != 0;
}

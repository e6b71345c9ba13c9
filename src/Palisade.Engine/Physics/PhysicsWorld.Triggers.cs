using System.Numerics;

namespace Palisade.Engine;

// The step's candidate pairs: Jitter2's tree for what it holds, our grid for the triggers it does not.
public sealed partial class PhysicsWorld
{
    // shared by the grid's pair search and the overlap query, which never run inside each other
    private readonly List<Collider> _gridHits = new();

    private void CollectPairs()
    {
        _candidates.Clear();
        _candidateKeys.Clear();
        _jworld.DynamicTree.EnumerateOverlaps(_onPotentialPair, multiThread: false);
        // the tree hands pairs over in the order of its hash set, whose hashing is seeded afresh in
        // every process; in key order, contacts arrive in the same order every run of a seeded world
        // (the grid's pairs that follow come in a fixed order of their own)
        _candidates.Sort(ByKey);
        _grid.Refresh();
        FindGridPairs();
    }

    // the grid's clock at the last step's look, past which a layer counts as changed
    private long _gridLookClock;

    /// <summary>
    /// Pairs with a grid trigger in them: trigger with trigger layer pair by layer pair (pairs of
    /// layers that never touch are not looked at), then each collider in Jitter2 against the layers
    /// it may touch. Each pair comes up once, and never among the tree's pairs, which hold no grid
    /// trigger.
    /// </summary>
    private void FindGridPairs()
    {
        var present = _grid.Present;
        for (var la = present; la != 0; la &= la - 1)
        {
            var a = BitOperations.TrailingZeroCount(la);
            // each unordered pair of layers once: this layer and those above it
            for (var lb = present & ~_ignoredLayers[a] & (~0u << a); lb != 0; lb &= lb - 1)
            {
                var b = BitOperations.TrailingZeroCount(lb);
                var found = LayerPairs(a, b);
                for (var k = 0; k < found.Count; k++) AddCandidate(found[k].A, found[k].B, unique: true);
            }
        }
        // the layers changed since the last step's look: what a still collider found empty in the
        // others holds (mostly buildings and the ground against zones and ranges that stay put)
        var changed = 0u;
        for (var l = present; l != 0; l &= l - 1)
        {
            var layer = BitOperations.TrailingZeroCount(l);
            if (_grid.ChangedAt(layer) >= _gridLookClock) changed |= 1u << layer;
        }
        _gridLookClock = _grid.Clock + 1;
        for (var i = 0; i < _colliders.Count; i++)
        {
            Prefetch.Next(_colliders, i);
            var c = _colliders[i];
            if (c.InGrid || c.JShape is not { } shape) continue;
            var layers = present & ~_ignoredLayers[c.Layer];
            if (layers == 0) continue;
            var still = Still(c);
            var empty = still && c.GridLookStep == _stepCount - 1 ? c.GridLookEmpty & ~changed & layers : 0u;
            var need = layers & ~empty;
            if (need != 0)
            {
                var wb = shape.WorldBoundingBox;
                var box = new TriggerGrid.Box(wb.Min, wb.Max);
                for (; need != 0; need &= need - 1)
                {
                    var layer = BitOperations.TrailingZeroCount(need);
                    _gridHits.Clear();
                    _grid.Query(layer, box, _gridHits);
                    if (_gridHits.Count == 0) empty |= 1u << layer;
                    for (var k = 0; k < _gridHits.Count; k++) AddCandidate(c, _gridHits[k], unique: true);
                }
            }
            if (!still) continue;
            c.GridLookStep = _stepCount;
            c.GridLookEmpty = empty;
        }
        _gridHits.Clear();
    }

    // the trigger pairs of each pair of layers as last found, and the grid's clock then: layers
    // of volumes that stay put (zones, ranges, boxes) pair alike step after step
    private readonly List<(Collider A, Collider B)>?[] _layerPairs = new List<(Collider, Collider)>?[32 * 32];
    private readonly long[] _layerPairsAt = new long[32 * 32];

    /// <summary>
    /// The pairs of triggers on layers <paramref name="a"/> ≤ <paramref name="b"/> whose boxes
    /// overlap, found again only when either layer changed since they were last found.
    /// </summary>
    private List<(Collider A, Collider B)> LayerPairs(int a, int b)
    {
        var slot = a * 32 + b;
        var found = _layerPairs[slot] ??= new List<(Collider, Collider)>();
        if (_layerPairsAt[slot] != 0 && _grid.ChangedAt(a) < _layerPairsAt[slot] && _grid.ChangedAt(b) < _layerPairsAt[slot]) return found;
        found.Clear();
        var ma = _grid.Members(a);
        var mb = _grid.Members(b);
        // the smaller side asks the larger side's cells
        var aProbes = ma.Count <= mb.Count;
        var probes = aProbes ? ma : mb;
        var boxes = _grid.Boxes(aProbes ? a : b);
        var target = aProbes ? b : a;
        for (var i = 0; i < probes.Count; i++)
        {
            var c = probes[i];
            _gridHits.Clear();
            _grid.Query(target, boxes[i], _gridHits);
            for (var k = 0; k < _gridHits.Count; k++)
            {
                var h = _gridHits[k];
                // within one layer each pair shows from both sides: keep one
                if (a == b && h.ContactId <= c.ContactId) continue;
                found.Add((c, h));
            }
        }
        // stamped one past the clock: a change from now on is later than this look
        _layerPairsAt[slot] = _grid.Clock + 1;
        return found;
    }
}

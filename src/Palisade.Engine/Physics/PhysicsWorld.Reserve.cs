using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Palisade.Engine;

// Room made while a level is built, so that a fight reaching a new peak in play allocates nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>Tree nodes Jitter2 can free and reuse at once before its stack of free nodes grows.</summary>
    private const int TreeNodeReserve = 512;

    /// <summary>Room for this many candidate pairs and contacts per registered collider.</summary>
    private const int PairsPerCollider = 2;

    /// <summary>
    /// Jitter2's tree keeps the nodes it frees on a stack that grows whenever more proxies than ever
    /// are moved or reinserted in one step (a volley in flight). Filling and emptying the tree once
    /// grows that stack, and the node array, up front; neither shrinks afterwards.
    /// </summary>
    private void ReserveTreeNodes()
    {
        var tree = _jworld.DynamicTree;
        // a removed leaf frees its parent too: half as many proxies fill the stack
        var spares = new SpareProxy[TreeNodeReserve / 2];
        for (var i = 0; i < spares.Length; i++)
        {
            spares[i] = new SpareProxy(i);
            tree.AddProxy(spares[i], active: false);
        }
        for (var i = 0; i < spares.Length; i++) tree.RemoveProxy(spares[i]);
    }

    // colliders that exist, awake or not: the waves built inactive with their level count too
    private int _expectedColliders;

    /// <summary>
    /// Counts a collider made (1) or removed for good (-1) and makes room for it: the lists of the
    /// colliders and of the pairs they make grow while a level is built, before its waves land.
    /// </summary>
    internal void Expect(int colliders)
    {
        _expectedColliders += colliders;
        if (_expectedColliders > _colliders.Capacity) _colliders.EnsureCapacity(Math.Max(_expectedColliders, _colliders.Capacity * 2));
        ReservePairs();
    }

    /// <summary>
    /// Grows the pair lists and key sets with the colliders, doubling, so that they hold every pair
    /// a crowd of this size makes before play begins; they never shrink.
    /// </summary>
    private void ReservePairs()
    {
        var want = Math.Max(_colliders.Count, _expectedColliders) * PairsPerCollider;
        if (_candidates.Capacity >= want) return;
        want = Math.Max(want, _candidates.Capacity * 2);
        _candidates.EnsureCapacity(want);
        _current.EnsureCapacity(want);
        _previous.EnsureCapacity(want);
        _candidateKeys.EnsureCapacity(want);
        _currentKeys.EnsureCapacity(want);
        _previousKeys.EnsureCapacity(want);
        _testedKeys.EnsureCapacity(want);
        _testedBefore.EnsureCapacity(want);
    }

    /// <summary>A small box far from the level, one per node reserved; it never meets anything.</summary>
    private sealed class SpareProxy(int index) : IDynamicTreeProxy
    {
        private readonly JVector _at = new(1e6f + index * 4f, -1e6f, 1e6f);

        public int NodePtr { get; set; }
        int IPartitionedSetIndex.SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => new(_at - JVector.One, _at + JVector.One);
    }
}

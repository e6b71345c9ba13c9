using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Palisade.Engine;

// Layers that never touch: kept out of the tree's pairs, so crowds of one kind cost nothing.
public sealed partial class PhysicsWorld
{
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
}

using System.Reflection;
using Jitter2.Collision;

namespace Palisade.Engine;

// Jitter2's table of potential pairs starts at 16,384 slots, and both its narrow phase and our
// contact pass walk every slot each step: 40 us a step for a level's few dozen pairs. The table
// works at any power-of-two size and grows by itself past half full, so a world starts it small.
public sealed partial class PhysicsWorld
{
    /// <summary>Slots the tree's pair table starts with; past half full it grows to Jitter2's own size.</summary>
    internal const int TreePairSlots = 512;

    // the table is private to Jitter2: reached once per world, never while stepping
    private static readonly FieldInfo? PairSetField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SlotsField = PairSetField?.FieldType.GetField("Slots");

    /// <summary>Slots in the tree's pair table now.</summary>
    internal int TreePairTableSize => _jworld.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>
    /// Swaps the tree's empty pair table for a small one. A Jitter2 that keeps its pairs otherwise
    /// keeps its own table: slower, never wrong.
    /// </summary>
    private void ShrinkTreePairTable()
    {
        if (PairSetField?.GetValue(_jworld.DynamicTree) is not { } set || SlotsField is null) return;
        if (_jworld.DynamicTree.HashSetInfo.Count != 0 || SlotsField.FieldType.GetElementType() is not { } pair) return;
        SlotsField.SetValue(set, Array.CreateInstance(pair, TreePairSlots));
    }
}

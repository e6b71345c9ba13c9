using System.Reflection;
using Jitter2.Collision;

namespace Palisade.Engine;

// Jitter2's table of potential pairs starts at 16,384 slots, and both its narrow phase and our
// contact pass walk every slot each step: 40 us a step for a level's few dozen pairs. Once grown
// (past half full) it never goes under that size again, so a passing crowd (a heap of loot, a
// wave) left every later step paying for it. The table works at any power-of-two size: each step
// the world fits it to its pairs.
public sealed partial class PhysicsWorld
{
    /// <summary>The fewest slots the tree's pair table has; it grows and shrinks with the pairs above that.</summary>
    internal const int TreePairSlots = 512;

    // the table is private to Jitter2 and so is its own rehashing resize, which keeps every pair
    // findable: reached only when the table is refitted, never in a step that keeps it
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? PairSetField = typeof(DynamicTree).GetField("potentialPairs", Private);
    private static readonly MethodInfo? ResizeMethod = PairSetField?.FieldType.GetMethod("Resize", Private, [typeof(int)]);

    /// <summary>Slots in the tree's pair table now.</summary>
    internal int TreePairTableSize => _jworld.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>
    /// Keeps the tree's pair table between 4 and 16 slots a pair (never under
    /// <see cref="TreePairSlots"/>): grown before Jitter2 would grow it to its own size, shrunk
    /// once the pairs have gone. A Jitter2 that keeps its pairs otherwise keeps its own table:
    /// slower, never wrong.
    /// </summary>
    private void FitTreePairTable()
    {
        var (size, count) = _jworld.DynamicTree.HashSetInfo;
        if (count * 4 <= size && (size <= TreePairSlots || count * 16 >= size)) return;
        var fit = TreePairSlots;
        while (fit < count * 8) fit *= 2;
        if (fit == size || ResizeMethod is null || PairSetField?.GetValue(_jworld.DynamicTree) is not { } set) return;
        ResizeMethod.Invoke(set, [fit]);
    }
}

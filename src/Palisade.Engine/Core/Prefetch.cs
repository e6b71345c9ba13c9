using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Palisade.Engine;

/// <summary>
/// Asks the processor to start loading an object a few items ahead of a loop over a crowd: a
/// thousand enemies' components do not fit in the cache, and a loop that waits for each in turn
/// spends most of its time waiting (the renderer's cull over a crowd too). Only a hint: it never
/// faults and changes nothing.
/// </summary>
public static class Prefetch
{
    /// <summary>Whether the processor takes the hint; where it does not, a loop need not ask.</summary>
    public static bool Works => Sse.IsSupported;

    /// <summary>How many items ahead a loop asks for.</summary>
    public const int Ahead = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        // the reference is the object's address; the hint covers its header and first fields
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }

    /// <summary>The item <see cref="Ahead"/> places after <paramref name="i"/>, if the list has one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Next<T>(List<T> items, int i) where T : class?
    {
        var k = i + Ahead;
        if ((uint)k < (uint)items.Count) Object(items[k]);
    }

    /// <summary>The item <see cref="Ahead"/> places after <paramref name="i"/>, if the list has one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Next<T>(RefList<T> items, int i) where T : class?
    {
        var k = i + Ahead;
        if ((uint)k < (uint)items.Count) Object(items[k]);
    }
}

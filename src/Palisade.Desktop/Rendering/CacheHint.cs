using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Palisade.Desktop.Rendering;

/// <summary>
/// Asks the processor to start loading an object ahead of a loop over a crowd, whose thousand
/// figures do not fit in the cache: a loop that waits on each in turn spends most of its time
/// waiting. Only a hint: it never faults and changes nothing.
/// </summary>
internal static class CacheHint
{
    public static bool Works => Sse.IsSupported;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        // the reference is the object's address: its header and first fields
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
    }
}

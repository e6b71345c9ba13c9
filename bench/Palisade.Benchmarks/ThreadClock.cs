using System.Runtime.InteropServices;

namespace Palisade.Benchmarks;

/// <summary>
/// The CPU time this thread has run, to the nanosecond: on a machine other programs share, a frame
/// timed by the wall clock also counts the time the thread waited for a core; this does not.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Ticks of <see cref="Ticks"/> in a second.</summary>
    public const long Frequency = 1_000_000_000;

    /// <summary>Nanoseconds of CPU this thread has used; the difference of two readings times what ran between them.</summary>
    public static long Ticks()
    {
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) throw new InvalidOperationException("this system has no clock of a thread's CPU time");
        return t.Seconds * Frequency + t.Nanoseconds;
    }

    /// <summary>The same in milliseconds.</summary>
    public static double Milliseconds() => Ticks() * 1e-6;

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int GetParentProcessId();

    /// <summary>
    /// A call into the C library that does nothing worth timing, made between frames: run under
    /// <c>valgrind --tool=callgrind --dump-before=getppid</c>, each frame's instructions land in a
    /// file of their own, a count no other program on the machine can change.
    /// </summary>
    public static void Mark() => GetParentProcessId();
}

using System.Diagnostics;
using Palisade.Desktop.Rendering;

namespace Palisade.Desktop.Hosting;

/// <summary>
/// The timings a counted run (--frames) prints at the end: the first frame, the steady frame
/// rate, where a frame's time goes and the bytes a steady frame allocates.
/// </summary>
internal sealed class FrameMeter
{
    private readonly long _startTicks;
    private readonly Stopwatch _timer = Stopwatch.StartNew();
    private readonly double[] _frameTimes;
    private double _firstFrameMs;
    private double _firstFrameFromProcessMs;
    private double _stepSeconds;
    private double _drawSeconds;
    private long _steadyBytes;
    private TimeSpan _steadyCpu;
    private TimeSpan? _steadyLoopCpu;
    private long _mark;

    public FrameMeter(int? frames, long startTicks)
    {
        _startTicks = startTicks;
        _frameTimes = new double[Math.Min(frames ?? 0, 100_000)];
    }

    /// <summary>Frames finished so far.</summary>
    public int Frames { get; private set; }

    public void BeginStep() => _mark = Stopwatch.GetTimestamp();

    public void EndStep() => _stepSeconds += Stopwatch.GetElapsedTime(_mark).TotalSeconds;

    public void BeginDraw() => _mark = Stopwatch.GetTimestamp();

    public void EndDraw() => _drawSeconds += Stopwatch.GetElapsedTime(_mark).TotalSeconds;

    public void EndFrame()
    {
        if (Frames == 0)
        {
            _firstFrameMs = Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;
            _firstFrameFromProcessMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (Frames < _frameTimes.Length) _frameTimes[Frames] = _timer.Elapsed.TotalSeconds;
        if (Frames == _frameTimes.Length / 4)
        {
            // asked first: the question allocates, and the steady frames' bytes are counted from here
            _steadyCpu = ProcessCpu();
            _steadyLoopCpu = LoopThreadCpu();
            _steadyBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        Frames++;
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// The CPU the window loop's own thread has used, where the system tells (Linux: the thread
    /// whose id is the process's): the serial part of a frame, which software GL's shading threads
    /// cannot share, and a figure a busy machine moves far less than the wall clock.
    /// </summary>
    private static TimeSpan? LoopThreadCpu()
    {
        if (!OperatingSystem.IsLinux()) return null;
        using var self = Process.GetCurrentProcess();
        foreach (ProcessThread t in self.Threads)
            if (t.Id == Environment.ProcessId) return t.TotalProcessorTime;
        return null;
    }

    public void Report(WorldRenderer renderer)
    {
        var frames = Frames;
        var steadyFrames = Math.Max(1, frames - 1 - _frameTimes.Length / 4);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _steadyBytes) / (double)steadyFrames;
        // software GL shades pixels on threads of its own, which none of the timings above see
        var cpuPerFrame = (ProcessCpu() - _steadyCpu).TotalMilliseconds / steadyFrames;
        var loop = LoopThreadCpu() is { } now && _steadyLoopCpu is { } then ? $"{(now - then).TotalMilliseconds / steadyFrames:0.00} ms" : "unknown";
        // skip the first quarter (start-up, caches warming) when measuring the steady rate
        var times = _frameTimes;
        var n = Math.Min(frames, times.Length);
        var from = n / 4;
        var fps = n - 1 > from ? (n - 1 - from) / (times[n - 1] - times[from]) : 0;
        // the median frame shrugs off the stalls a busy machine throws in, which the mean does not
        var gaps = new double[Math.Max(0, n - 1 - from)];
        for (var i = 0; i < gaps.Length; i++) gaps[i] = times[from + i + 1] - times[from + i];
        Array.Sort(gaps);
        var median = gaps.Length > 0 ? gaps[gaps.Length / 2] * 1000 : 0;
        Console.WriteLine(
            $"frames {frames}; first frame {_firstFrameFromProcessMs:0} ms after the process started ({_firstFrameMs:0} ms after Main); steady {fps:0.0} fps; " +
            $"median frame {median:0.000} ms; " +
            $"models drawn {renderer.ModelsDrawn}, vertices {renderer.Vertices}, triangles {renderer.Triangles}, draw calls {renderer.DrawCalls}; " +
            $"per frame: world step {_stepSeconds * 1000 / frames:0.00} ms, geometry {renderer.BuildSeconds * 1000 / frames:0.00} ms, " +
            $"3D draw calls {renderer.GlSeconds * 1000 / frames:0.00} ms, " +
            $"drawing {_drawSeconds * 1000 / frames:0.00} ms; allocated {bytesPerFrame:0} bytes per frame in steady state; " +
            $"all threads' CPU {cpuPerFrame:0.00} ms per steady frame, the loop thread's {loop}");
    }
}

/*
 * Provides helpers for the tests: a temp folder deleted on Dispose, a clock set by hand, and a
 * filter that pulls the warning messages out of a RecordingLog.
 */
namespace Palisade.Engine.Tests.Services;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The property named Path hides System.IO.Path in this class, hence the full names.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "palisade-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        // A failed cleanup, such as a file still in use, must not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A wall clock that stands still unless moved.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
}

public static class LogExtensions
{
    public static List<string> Warnings(this RecordingLog log)
    {
        var list = new List<string>();
        foreach (var (level, message) in log.Lines)
            if (level == "warning") list.Add(message);
        return list;
    }
}

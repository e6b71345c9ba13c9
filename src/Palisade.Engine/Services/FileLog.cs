using System.Text;

namespace Palisade.Engine;

/// <summary>
/// Appends log lines ("2026-12-23T06:30:00.123Z warning: …") to a file and passes each on to
/// <paramref name="next"/> (the console on the desktop). The game logs rarely, so the file is opened
/// per line and nothing stays open. A file that cannot be written is reported once to
/// <paramref name="next"/> and then left alone for the run; it never throws.
/// </summary>
/// <param name="time">The wall clock for the time stamps, which the desktop supplies.</param>
/// <param name="maxBytes">Past this size the file is moved aside to "<c>name</c>.1"; tests give a small one.</param>
public sealed class FileLog(string filePath, TimeProvider time, ILog? next = null, long maxBytes = FileLog.MaxBytes) : ILog
{
    /// <summary>Past this size the file is moved aside to "<c>name</c>.1", so it never grows without end.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly TimeProvider _time = time ?? throw new ArgumentNullException(nameof(time));
    private bool _broken;

    public string FilePath { get; } = Path.GetFullPath(filePath);

    public void Info(string message) => Write("info", message);
    public void Warning(string message) => Write("warning", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        message ??= "";
        switch (level)
        {
            case "info": next?.Info(message); break;
            case "warning": next?.Warning(message); break;
            default: next?.Error(message); break;
        }
        if (_broken) return;
        try
        {
            var stamp = StoreFiles.Stamp(_time);
            // One line per entry even when a message spans several, and no control character of outside text.
            var text = stamp + " " + level + ": " + LogText.Escape(message, keepLineBreaks: true).ReplaceLineEndings(" | ") + "\n";
            StoreFiles.AppendLine(FilePath, Encoding.UTF8.GetBytes(text), maxBytes, flushToDisk: false);
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            _broken = true;
            next?.Warning($"Log file {FilePath} cannot be written ({e.Message}); logging to it stops for this run.");
        }
    }
}

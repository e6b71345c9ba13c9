using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Palisade.Engine;

/// <summary>
/// The desktop's analytics client: every progression event becomes one JSON line appended to a file,
/// e.g. <c>{"time":"2026-12-23T06:30:00.123Z","status":"start","name":"Level 1"}</c>.
/// </summary>
/// <remarks>
/// The file is opened per event (events come a few times per level), so nothing is held open and a
/// crash loses at most the line being written; a torn last line from such a crash is closed off
/// before the next one is appended, so it never swallows a good line. Events are written whether or
/// not <see cref="Initialize"/> has been called: the game may report a level start in the same frame
/// that it initialises analytics, and a file needs no session. A file that cannot be written gives
/// one warning (until a write succeeds again) and never an exception. Game thread only.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private bool _writeWarned;

    /// <param name="time">The wall clock for the time stamps, which the desktop supplies.</param>
    public JsonLinesAnalytics(string filePath, ILog log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _time = time;
    }

    public string FilePath { get; }

    /// <summary>How many times the game initialised analytics (once per level start is normal).</summary>
    public int Initializations { get; private set; }

    public bool IsInitialized => Initializations > 0;

    public Action<TrackingAuthorization>? TrackingAuthorizationListener { get; private set; }

    public void Initialize() => Initializations++;

    public void ProgressionEvent(ProgressionStatus status, string name)
    {
        _line.Clear();
        using (var writer = new Utf8JsonWriter(_line, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", StoreFiles.Stamp(_time));
            writer.WriteString("status", StatusText(status));
            writer.WriteString("name", name ?? "");
            writer.WriteEndObject();
        }
        _line.Write("\n"u8);
        Append(_line.WrittenSpan);
    }

    /// <summary>The desktop has no tracking-authorisation prompt; the listener is kept for a platform that does.</summary>
    public void SetTrackingAuthorizationListener(Action<TrackingAuthorization>? listener) => TrackingAuthorizationListener = listener;

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => "undefined",
    };

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            StoreFiles.EnsureFolderOf(FilePath);
            using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            _writeWarned = false;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            if (_writeWarned) return;
            _writeWarned = true;
            _log.Warning($"Analytics file {FilePath} cannot be written ({e.Message}). Events are dropped until it can.");
        }
    }
}

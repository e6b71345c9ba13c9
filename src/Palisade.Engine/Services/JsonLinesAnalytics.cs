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
/// crash loses at most the line being written; a torn last line from such a crash or a full disk is
/// cut off before the next one is appended, so the file holds whole lines only. Past
/// <see cref="MaxBytes"/> it is moved aside to "analytics.jsonl.1", as the log is. Events are written whether or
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

    /// <summary>Past this size the file is moved aside to "<c>name</c>.1".</summary>
    public const long MaxBytes = 1 << 20;

    private readonly ILog _log;
    private readonly TimeProvider _time;
    private readonly long _maxBytes;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private bool _writeWarned;

    /// <summary>Analytics in the user's data folder (~/.local/share/Palisade/analytics.jsonl on Linux).</summary>
    public JsonLinesAnalytics(ILog log) : this(PalisadePaths.Default.AnalyticsFile, log) { }

    /// <param name="time">The wall clock for the time stamps; the system clock unless a test gives one.</param>
    /// <param name="maxBytes">Past this size the file is moved aside; tests give a small one.</param>
    public JsonLinesAnalytics(string filePath, ILog log, TimeProvider? time = null, long maxBytes = MaxBytes)
    {
        _maxBytes = maxBytes;
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _time = time ?? TimeProvider.System;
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
            StoreFiles.AppendLine(FilePath, line, _maxBytes, flushToDisk: true);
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

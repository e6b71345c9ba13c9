using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Palisade.Engine;

/// <summary>
/// The stored settings of the desktop game: integers and texts by key in one JSON object, e.g.
/// <c>{"Audio": 1, "CurLevel": 3, "LevelAttempt": "0,2,1"}</c>.
/// </summary>
/// <remarks>
/// Every change is written at once, whole, to a temp file beside the target which then replaces it
/// by rename, so a crash mid-write leaves either the old file or the new one, never half of one.
/// Nothing here throws for bad files or disks: a damaged file or a value of the wrong kind reads as
/// the caller's default (one warning per store naming the file, and the next write replaces the file
/// with the keys that were good); a folder that cannot be written keeps the values in memory for
/// the rest of the run (one warning until a write succeeds again). Game thread only.
/// </remarks>
public sealed class JsonSettingsStore : ISettingsStore
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // People do hand-edit settings files; accept what they commonly leave behind.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // Keep non-ASCII texts readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _contentWarned;
    private bool _writeWarned;

    /// <summary>The file on disk no longer matches what we hold (it was damaged), so the next write must go through.</summary>
    private bool _dirty;

    /// <summary>A store on the user's own settings file (~/.config/Palisade/settings.json on Linux).</summary>
    public JsonSettingsStore(ILog log) : this(PalisadePaths.Default.SettingsFile, log) { }

    public JsonSettingsStore(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a write is staged before the rename; a leftover one from a crash is never read.</summary>
    internal string TempPath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (!v.IsText) return v.Int;
        DropMistyped(key, "holds a text where an integer is expected");
        return fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (v.IsText) return v.Text!;
        DropMistyped(key, "holds an integer where a text is expected");
        return fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var next = Value.Of(value);
        if (_values.TryGetValue(key, out var old) && old.Equals(next) && !_dirty) return;
        _values[key] = next;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var next = Value.Of(value ?? "");
        if (_values.TryGetValue(key, out var old) && old.Equals(next) && !_dirty) return;
        _values[key] = next;
        Save();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key) && !_dirty) return;
        Save();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            // No file is the usual first run: say so once, and the first write creates it.
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                _contentWarned = true;
                _log.Warning($"Settings file {FilePath} does not exist yet. Using defaults; it is created on the first change.");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            WarnContent($"cannot be read ({e.Message})");
            return;
        }

        // Editors on some systems put a byte-order mark in front; the JSON reader does not take one.
        var bom = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var json = bytes.AsMemory(bom);
        if (json.IsEmpty)
        {
            WarnContent("is empty");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            WarnContent($"is not valid JSON ({e.Message})");
            return;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                WarnContent($"holds a JSON {Describe(root.ValueKind)} where an object of settings is expected");
                return;
            }

            List<string>? bad = null;
            foreach (var property in root.EnumerateObject())
            {
                if (TryRead(property.Value, out var value)) _values[property.Name] = value;
                else
                {
                    // Duplicate keys: the last one wins, a bad last one included.
                    _values.Remove(property.Name);
                    (bad ??= new()).Add(property.Name);
                }
            }
            if (bad is not null)
                WarnContent("has values that are neither a whole number in the 32-bit range nor a text, ignored: " + string.Join(", ", bad));
        }
    }

    private static bool TryRead(JsonElement element, out Value value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = Value.Of(element.GetString()!);
                return true;
            case JsonValueKind.Number:
                if (element.TryGetInt32(out var i))
                {
                    value = Value.Of(i);
                    return true;
                }
                // Whole numbers written as 3.0 or 1e2 are still whole numbers.
                if (element.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                {
                    value = Value.Of((int)d);
                    return true;
                }
                break;
        }
        value = default;
        return false;
    }

    private void DropMistyped(string key, string what)
    {
        // Forget it, so the next write leaves a clean file and the warning does not come back every run.
        _values.Remove(key);
        _dirty = true;
        WarnContent($"key \"{key}\" {what}; the default is used");
    }

    private void WarnContent(string what)
    {
        _dirty = true;
        if (_contentWarned) return;
        _contentWarned = true;
        _log.Warning($"Settings file {FilePath} {what}. Using defaults for the affected settings; the file is rewritten on the next change.");
    }

    private void Save()
    {
        try
        {
            StoreFiles.EnsureFolderOf(FilePath);

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriteOptions)) WriteJson(writer);
                stream.WriteByte((byte)'\n');
                // On disk before the rename, or a power cut could leave the new name on empty blocks.
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            _writeWarned = false;
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            TryDelete(TempPath);
            _dirty = true;
            if (_writeWarned) return;
            _writeWarned = true;
            _log.Warning($"Settings file {FilePath} cannot be written ({e.Message}). Settings are kept for this run only.");
        }
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        // Sorted keys: the file reads the same however the values were set, which keeps it diffable.
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        writer.WriteStartObject();
        foreach (var key in keys)
        {
            var v = _values[key];
            if (v.IsText) writer.WriteString(key, v.Text);
            else writer.WriteNumber(key, v.Int);
        }
        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (StoreFiles.IsIoFault(e)) { }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "truth value",
        JsonValueKind.Null => "null",
        _ => "value",
    };

    private readonly record struct Value(bool IsText, int Int, string? Text)
    {
        public static Value Of(int value) => new(false, value, null);
        public static Value Of(string value) => new(true, 0, value);
    }
}

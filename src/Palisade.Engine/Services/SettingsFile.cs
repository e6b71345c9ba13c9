using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Palisade.Engine;

/// <summary>One stored value: an integer, a text, or anything else kept as the JSON it was written as.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int Int, string? Text, byte[]? Raw)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, null, null);
    public static SettingValue Of(string value) => new(SettingKind.Text, 0, value, null);
    public static SettingValue OfJson(byte[] json) => new(SettingKind.Raw, 0, null, json);

    public bool Equals(SettingValue other) =>
        Kind == other.Kind && Int == other.Int && Text == other.Text &&
        (Raw is null ? other.Raw is null : other.Raw is not null && Raw.AsSpan().SequenceEqual(other.Raw));

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Text);
}

internal enum SettingKind { Int, Text, Raw }

/// <summary>What reading the settings file found.</summary>
internal enum FileState
{
    Missing,
    Good,

    /// <summary>There but not usable as it stands; <see cref="SettingsRead.Values"/> holds what could be salvaged.</summary>
    Damaged,

    /// <summary>Cannot be read (permissions, a folder in its place): never to be replaced.</summary>
    Unreadable,
}

internal sealed record SettingsRead(FileState State, Dictionary<string, SettingValue> Values, string Problem);

/// <summary>
/// Reading and writing the settings JSON. Reading never throws and never trusts the file: it is
/// probed before it is opened (a FIFO or a device is not read at all), read up to a bound, and
/// parsed token by token so that every key before a fault, and every readable key around a bad
/// value, is salvaged.
/// </summary>
internal static class SettingsFile
{
    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonReaderOptions ReadOptions = new()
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

    public static SettingsRead Read(string path)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var (kind, size) = NativeFiles.Probe(path);
        switch (kind)
        {
            case FileKind.Missing: return new(FileState.Missing, values, "");
            case FileKind.Directory: return new(FileState.Unreadable, values, "is a folder, not a file");
            case FileKind.Other: return new(FileState.Damaged, values, "is not a regular file");
        }
        if (size > MaxBytes) return new(FileState.Damaged, values, $"is larger than {MaxBytes / (1 << 20)} MiB");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // Made unreadable on purpose (chmod 000): honour that even where we could read it anyway.
            if ((File.GetUnixFileMode(path) & (UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0)
                return new(FileState.Unreadable, values, "cannot be read (it has no read permission)");
        }

        byte[] bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (FileNotFoundException)
        {
            return new(FileState.Missing, values, "");
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            return new(FileState.Unreadable, values, $"cannot be read ({e.Message})");
        }
        if (bytes.Length > MaxBytes) return new(FileState.Damaged, values, $"is larger than {MaxBytes / (1 << 20)} MiB");

        var problem = Parse(bytes, values);
        return new(problem.Length == 0 ? FileState.Good : FileState.Damaged, values, problem);
    }

    /// <summary>At most one byte past the bound, so a file that grows while read cannot run memory out.</summary>
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        var buffer = new byte[MaxBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>Fills <paramref name="values"/> with every readable key; returns what is wrong, or "" for a sound file.</summary>
    internal static string Parse(byte[] bytes, Dictionary<string, SettingValue> values)
    {
        var problem = "";
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        else if (json.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || json.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            // An editor saved it as UTF-16: read what it says, but it still has to be rewritten as UTF-8.
            var encoding = json[0] == 0xFF ? Encoding.Unicode : Encoding.BigEndianUnicode;
            json = Encoding.UTF8.GetBytes(encoding.GetString(json[2..]));
            problem = "is in UTF-16, not UTF-8";
        }
        if (json.Trim(" \t\r\n"u8).IsEmpty) return "is empty";

        var reader = new Utf8JsonReader(json, ReadOptions);
        var skipped = 0;
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                return $"holds a JSON {Describe(reader.TokenType)} where an object of settings is expected";
            while (true)
            {
                if (!reader.Read()) return "ends before its closing brace";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var name = TryGetString(ref reader);
                reader.Read();
                if (name is not null && TryReadValue(ref reader, out var value)) values[name] = value;
                else
                {
                    if (name is not null) values.Remove(name); // a bad last one of duplicates wins, as JSON readers do
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    skipped++;
                }
            }
            // Anything after the object (a second object, stray text) is damage, though all before it is kept.
            if (reader.Read()) return "has text after its closing brace";
        }
        catch (JsonException e)
        {
            return $"is not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
        }
        if (skipped > 0 && problem.Length == 0) problem = $"has {skipped} value(s) that cannot be read (invalid UTF-8 or a lone surrogate)";
        return problem;
    }

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static bool TryReadValue(ref Utf8JsonReader reader, out SettingValue value)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var text = TryGetString(ref reader);
                value = text is null ? default : SettingValue.Of(text);
                return text is not null;
            case JsonTokenType.Number when reader.TryGetInt32(out var i):
                value = SettingValue.Of(i);
                return true;
            case JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null:
                value = SettingValue.OfJson(reader.ValueSpan.ToArray());
                return true;
            default:
                // An object or an array kept as it was written, comments dropped; a part that cannot be read drops the key.
                try
                {
                    using var doc = JsonDocument.ParseValue(ref reader);
                    var buffer = new ArrayBufferWriter<byte>();
                    using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = WriteOptions.Encoder }))
                        doc.RootElement.WriteTo(writer);
                    value = SettingValue.OfJson(buffer.WrittenSpan.ToArray());
                    return true;
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    value = default;
                    return false;
                }
        }
    }

    /// <summary>
    /// Writes the values to a temp file of this process's own beside <paramref name="path"/>, flushes
    /// it to disk and renames it over the file, then flushes the folder: at any crash the name holds
    /// the whole old file or the whole new one.
    /// </summary>
    public static void Write(string path, Dictionary<string, SettingValue> values)
    {
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriteOptions)) WriteJson(writer, values);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        NativeFiles.FlushFolder(Path.GetDirectoryName(path)!);
    }

    private static void WriteJson(Utf8JsonWriter writer, Dictionary<string, SettingValue> values)
    {
        // Sorted keys: the file reads the same however the values were set, which keeps it diffable.
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        writer.WriteStartObject();
        foreach (var key in keys)
        {
            var v = values[key];
            writer.WritePropertyName(key);
            switch (v.Kind)
            {
                case SettingKind.Text: writer.WriteStringValue(v.Text); break;
                case SettingKind.Int: writer.WriteNumberValue(v.Int); break;
                default: writer.WriteRawValue(v.Raw!, skipInputValidation: true); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Temp files that a killed writer left behind; only called under the lock, when no one else is writing one.</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp")) TryDelete(leftover);
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e)) { }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (StoreFiles.IsIoFault(e)) { }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "array",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "number",
        JsonTokenType.True or JsonTokenType.False => "truth value",
        JsonTokenType.Null => "null",
        _ => "value",
    };
}

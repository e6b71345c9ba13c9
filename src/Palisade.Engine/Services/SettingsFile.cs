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
/// salvaged pair by pair (see SettingsFile.Salvage.cs), so every key that can still be read is kept.
/// </summary>
internal static partial class SettingsFile
{
    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // Keep non-ASCII texts readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static SettingsRead Read(string path)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // Made unreadable on purpose (chmod 000): honour that even where we could read it anyway.
            if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) && NativeFiles.Probe(path).Kind == FileKind.Regular &&
                (File.GetUnixFileMode(path) & (UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)) == 0)
                return new(FileState.Unreadable, values, "cannot be read (it has no read permission)");
            bytes = BoundedFile.ReadAll(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(FileState.Missing, values, "");
        }
        catch (FileRefusedException e)
        {
            return new(e.Refusal == FileRefusal.Folder ? FileState.Unreadable : FileState.Damaged, values, e.Message);
        }
        catch (Exception e) when (StoreFiles.IsIoFault(e))
        {
            return new(FileState.Unreadable, values, $"cannot be read ({e.Message})");
        }

        var problem = Parse(bytes, values);
        return new(problem.Length == 0 ? FileState.Good : FileState.Damaged, values, problem);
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
}

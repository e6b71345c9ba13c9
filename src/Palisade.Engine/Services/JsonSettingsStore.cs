namespace Palisade.Engine;

/// <summary>
/// The stored settings of the desktop game: integers and texts by key in one JSON object, e.g.
/// <c>{"Audio": 1, "CurLevel": 3, "LevelAttempt": "2_1"}</c>.
/// </summary>
/// <remarks>
/// Two copies of the game may run at once, so a change is never written from memory alone: under
/// an advisory lock on "settings.json.lock" the file is read again, this store's unsaved changes are
/// laid over it, and the result goes to a temp file of our own that replaces the file by rename.
/// Neither copy loses the other's keys, and a crash at any point leaves a whole file.
/// Nothing here throws for bad files or disks. A damaged file keeps every key that can still be
/// read and is moved aside to "settings.json.damaged" before the first write; a file that cannot be
/// read, or is read-only, is never replaced; a folder that cannot be written keeps the values in
/// memory for the run. Each of these is one warning. Keys this game does not know, of any JSON type,
/// are written back as they stand. Game thread only.
/// </remarks>
public sealed partial class JsonSettingsStore : ISettingsStore
{
    public const string DamagedSuffix = ".damaged";
    public const string LockSuffix = ".lock";

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>Changes not yet on disk, by key; null is a deletion.</summary>
    private readonly Dictionary<string, SettingValue?> _unsaved = new(StringComparer.Ordinal);

    private readonly ILog _log;
    private bool _contentWarned;
    private bool _writeWarned;

    /// <summary>The file cannot be read or is read-only: it is never replaced this run.</summary>
    private bool _leaveAlone;

    /// <summary>A store on the user's own settings file (~/.config/Palisade/settings.json on Linux).</summary>
    public JsonSettingsStore(ILog log) : this(PalisadePaths.Default.SettingsFile, log) { }

    public JsonSettingsStore(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (v.Kind == SettingKind.Int) return v.Int;
        // Whole numbers written as 3.0 or 1e2 are still whole numbers.
        if (v.Kind == SettingKind.Raw && double.TryParse(v.Raw, System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var d)
            && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        WarnContent($"key \"{key}\" does not hold a whole number in the 32-bit range; the default is used");
        return fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var v)) return fallback;
        if (v.Kind == SettingKind.Text) return v.Text!;
        WarnContent($"key \"{key}\" does not hold a text; the default is used");
        return fallback;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Written even when we hold no such key: another copy of the game may have set it since.
        _values.Remove(key);
        _unsaved[key] = null;
        Save();
    }

    private void Set(string key, SettingValue next)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Written even when it is the value we hold: the file may hold another copy's value by now.
        _values[key] = next;
        _unsaved[key] = next;
        Save();
    }

    private void WarnContent(string what)
    {
        if (_contentWarned) return;
        _contentWarned = true;
        _log.Warning($"Settings file {FilePath} {what}.");
    }

    private void WarnWrite(string what)
    {
        if (_writeWarned) return;
        _writeWarned = true;
        _log.Warning($"Settings file {FilePath} cannot be written ({what}). Settings are kept for this run only.");
    }
}

using System.Globalization;

namespace Palisade.Engine;

/// <summary>
/// The stored settings of the desktop game: integers and texts by key in one JSON object, e.g.
/// <c>{"Audio": 1, "CurLevel": 3, "LevelAttempt": "2_1"}</c>.
/// </summary>
/// <remarks>
/// Two copies of the game may run at once, so a change is never written from memory alone: under
/// an advisory lock on "settings.json.lock" the file is read again, this store's unsaved changes are
/// applied to it (a set replaces the value, an update's rule is applied to the value the file holds
/// now), and the result goes to a temp file of our own that replaces the file by rename. Neither
/// copy loses the other's changes, and a crash at any point leaves a whole file. Only a lock held by
/// another copy is waited for, and briefly.
/// Nothing here throws for bad files or disks. A damaged file keeps every key that can still be
/// read and is moved aside to "settings.json.damaged" before the first write; a file that cannot be
/// read, is read-only or is a symbolic link is never replaced (the game writes only inside its own
/// folder, and a link leads out of it); a folder that cannot be written (a read-only disk, a
/// folder where the lock belongs) keeps the values in memory for the run. Each of these is one
/// warning. Keys this game does not know, of any JSON type, are written back as they stand. Game
/// thread only.
/// </remarks>
public sealed partial class JsonSettingsStore : ISettingsStore
{
    public const string DamagedSuffix = ".damaged";
    public const string LockSuffix = ".lock";

    private Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>Changes not yet on disk, by key, each a rule of the value on disk; a null result is a deletion.</summary>
    private readonly Dictionary<string, Func<SettingValue?, SettingValue?>> _unsaved = new(StringComparer.Ordinal);

    private readonly ILog _log;
    private bool _contentWarned;
    private bool _writeWarned;

    /// <summary>The file cannot be read, is read-only or is a link: it is never replaced this run.</summary>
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

    private string LockPath => FilePath + LockSuffix;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IntOf(key, _values.TryGetValue(key, out var v) ? v : null, fallback);
    }

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return TextOf(key, _values.TryGetValue(key, out var v) ? v : null, fallback);
    }

    // Written even when it is the value we hold: the file may hold another copy's value by now.
    public void SetInt(string key, int value) => Change(key, _ => SettingValue.Of(value), replaces: true);

    public void SetString(string key, string value) => Change(key, _ => SettingValue.Of(value ?? ""), replaces: true);

    // Written even when we hold no such key: another copy of the game may have set it since.
    public void DeleteKey(string key) => Change(key, _ => null, replaces: true);

    public int UpdateInt(string key, int fallback, Func<int, int> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var now = Change(key, stored => SettingValue.Of(change(IntOf(key, stored, fallback))), replaces: false);
        return IntOf(key, now, fallback);
    }

    public string UpdateString(string key, string fallback, Func<string, string> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var now = Change(key, stored => SettingValue.Of(change(TextOf(key, stored, fallback)) ?? ""), replaces: false);
        return TextOf(key, now, fallback);
    }

    /// <summary>
    /// Makes one change and writes it with every unsaved one; where that cannot be done it is made to
    /// the values in memory and kept, to be applied to the file's values at the next write that can.
    /// </summary>
    private SettingValue? Change(string key, Func<SettingValue?, SettingValue?> change, bool replaces)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_leaveAlone)
        {
            _unsaved[key] = replaces || !_unsaved.TryGetValue(key, out var earlier) ? change : stored => change(earlier(stored));
            if (Commit()) return _values.TryGetValue(key, out var written) ? written : null;
        }
        var next = change(_values.TryGetValue(key, out var held) ? held : null);
        Apply(_values, key, next);
        return next;
    }

    private static void Apply(Dictionary<string, SettingValue> values, string key, SettingValue? value)
    {
        if (value is { } v) values[key] = v;
        else values.Remove(key);
    }

    private int IntOf(string key, SettingValue? stored, int fallback)
    {
        if (stored is not { } v) return fallback;
        if (v.Kind == SettingKind.Int) return v.Int;
        // Whole numbers written as 3.0 or 1e2 are still whole numbers.
        if (v.Kind == SettingKind.Raw && double.TryParse(v.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        WarnContent($"key \"{LogText.Escape(key)}\" does not hold a whole number in the 32-bit range; the default is used");
        return fallback;
    }

    private string TextOf(string key, SettingValue? stored, string fallback)
    {
        if (stored is not { } v) return fallback;
        if (v.Kind == SettingKind.Text) return v.Text!;
        WarnContent($"key \"{LogText.Escape(key)}\" does not hold a text; the default is used");
        return fallback;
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

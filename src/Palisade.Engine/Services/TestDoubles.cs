/*
 * Implements the engine's service interfaces in memory, so that a world can run without touching
 * disk, device or network. The recording types append or count each call, and their public
 * properties are how a caller inspects what happened. The settings store and the sprite registry
 * hold real state instead, which has to be put in before it can be read back. WorldServices
 * gathers one object per interface. Its properties are typed as interfaces, so code that wants the
 * recorded data keeps its own reference to the double or casts.
 */
namespace Palisade.Engine;

/// <summary>Settings kept in memory only: for tests and for level scenes run on their own.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>
    /// A key is in at most one of the two maps, because each setter removes it from the other.
    /// Reading with the wrong type converts nothing: after SetString("a", "5"), GetInt("a", 3)
    /// gives 3.
    /// </summary>
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public void SetInt(string key, int value) { _texts.Remove(key); _ints[key] = value; }
    public string GetString(string key, string fallback = "") => _texts.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) { _ints.Remove(key); _texts[key] = value ?? ""; }
    public void DeleteKey(string key) { _ints.Remove(key); _texts.Remove(key); }

    public int UpdateInt(string key, int fallback, Func<int, int> change)
    {
        // An absent key, or one holding text, starts from the fallback: with fallback 3 and a
        // change that adds 1, 4 is stored and returned. If the change throws, nothing is stored.
        var value = change(GetInt(key, fallback));
        SetInt(key, value);
        return value;
    }

    public string UpdateString(string key, string fallback, Func<string, string> change)
    {
        // Null becomes empty here as well as in SetString, so the returned value equals the stored
        // one.
        var value = change(GetString(key, fallback)) ?? "";
        SetString(key, value);
        return value;
    }
}

/// <summary>A log that keeps its lines, and optionally passes them on.</summary>
public sealed class RecordingLog(ILog? next = null) : ILog
{
    public List<(string Level, string Message)> Lines { get; } = new();
    public void Info(string message) { Lines.Add(("info", message)); next?.Info(message); }
    public void Warning(string message) { Lines.Add(("warning", message)); next?.Warning(message); }
    public void Error(string message) { Lines.Add(("error", message)); next?.Error(message); }
}

public sealed class RecordingVibration : IVibration
{
    public int Count { get; private set; }
    public event Action? Vibrated;
    /// <summary>
    /// Counted before the event is raised, so a handler sees a Count that includes this call.
    /// </summary>
    public void Vibrate() { Count++; Vibrated?.Invoke(); }
}

/// <summary>Analytics that keep their events in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public int Initializations { get; private set; }
    public List<(ProgressionStatus Status, string Name)> Events { get; } = new();
    public Action<TrackingAuthorization>? Listener { get; private set; }
    public void Initialize() => Initializations++;
    public void ProgressionEvent(ProgressionStatus status, string name) => Events.Add((status, name));
    /// <summary>
    /// Only stores the listener, and null clears it; a caller plays the authorization answer by
    /// invoking Listener itself.
    /// </summary>
    public void SetTrackingAuthorizationListener(Action<TrackingAuthorization>? listener) => Listener = listener;
}

/// <summary>
/// The social SDK stand-in: initialises at once (or fails when told to), counts activations and
/// passes the host's shown/hidden notices to the game.
/// </summary>
public sealed class SocialStandIn : ISocial
{
    private Action<bool>? _onHideGame;

    public bool FailInitialization { get; set; }
    public bool IsInitialized { get; private set; }
    public int Initializations { get; private set; }
    public int Activations { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onHideGame)
    {
        Initializations++;
        _onHideGame = onHideGame;
        // Set before the callback below, which also runs on failure, so IsInitialized is what
        // tells the callback the outcome.
        if (!FailInitialization) IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    /// <summary>
    /// Passes the flag on as it is, true for shown; before Initialize there is no callback and the
    /// notice is dropped.
    /// </summary>
    public void SetGameShown(bool shown) => _onHideGame?.Invoke(shown);
}

public sealed class FixedPlatform(bool isIPhonePlayer = false) : IPlatform
{
    public bool IsIPhonePlayer { get; } = isIPhonePlayer;
}

/// <summary>Sprite sheets registered by name at start-up.</summary>
public sealed class SpriteSheetRegistry : ISpriteSheets
{
    private readonly Dictionary<string, Sprite[]> _sheets = new(StringComparer.Ordinal);

    /// <summary>Registers a sheet of <paramref name="frames"/> sprites named "name_0", "name_1", ….</summary>
    public void Add(string sheetName, int frames, Color tint)
    {
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++) sprites[i] = new Sprite(sheetName, sheetName + "_" + i, i, tint);
        // Adding a name again replaces its whole sheet.
        _sheets[sheetName] = sprites;
    }

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; null and unknown
    /// names both give an empty list.
    /// </summary>
    public IReadOnlyList<Sprite> LoadAll(string sheetName) =>
        sheetName is not null && _sheets.TryGetValue(sheetName, out var s) ? s : Array.Empty<Sprite>();
}

/// <summary>The outside services a world talks to; each defaults to its in-memory double.</summary>
public sealed class WorldServices
{
    /// <summary>
    /// The initializers run for each instance, so two worlds with default services share no
    /// settings or records.
    /// </summary>
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();
    public ILog Log { get; init; } = new RecordingLog();
    public IVibration Vibration { get; init; } = new RecordingVibration();
    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();
    public ISocial Social { get; init; } = new SocialStandIn();
    public IPlatform Platform { get; init; } = new FixedPlatform();
    public ISpriteSheets Sprites { get; init; } = new SpriteSheetRegistry();
}

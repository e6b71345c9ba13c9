namespace Palisade.Engine;

/// <summary>
/// Integers and texts by key that persist across runs. Two copies of the game may share one store,
/// so there are two ways to change a value:
/// <list type="bullet">
/// <item><see cref="SetInt"/>, <see cref="SetString"/> and <see cref="DeleteKey"/> for a value the
/// player chooses (a switch, a binding): the last change wins.</item>
/// <item><see cref="UpdateInt"/> and <see cref="UpdateString"/> for a value the game changes by a
/// rule of its stored value (a count of starts, a best score, the level reached): the rule is
/// applied to the value stored at that moment, under the store's lock, so another copy's change
/// made meanwhile is built on rather than overwritten.</item>
/// </list>
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>
    /// Stores <paramref name="change"/> of the integer stored under <paramref name="key"/> right now
    /// (<paramref name="fallback"/> when there is none, or it is not a whole number) and returns the
    /// result, e.g. <c>UpdateInt("Best3", 0, best =&gt; Math.Max(best, score))</c>. Where the store
    /// cannot be written the change is made to the value held in memory and kept for the run.
    /// <paramref name="change"/> may be called more than once: it must depend on its argument alone.
    /// </summary>
    int UpdateInt(string key, int fallback, Func<int, int> change);

    /// <summary>As <see cref="UpdateInt"/>, for a text.</summary>
    string UpdateString(string key, string fallback, Func<string, string> change);
}

public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>The device's vibration (on the desktop a short camera shake).</summary>
public interface IVibration
{
    void Vibrate();
}

public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

public enum TrackingAuthorization
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}

/// <summary>The analytics client: initialise, then progression events.</summary>
public interface IAnalytics
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string name);

    /// <summary>Where the platform delivers its tracking-authorisation answer (only on the iPhone platform).</summary>
    void SetTrackingAuthorizationListener(Action<TrackingAuthorization>? listener);
}

/// <summary>The social SDK stand-in.</summary>
public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>Initialises; <paramref name="onInitialized"/> follows, and <paramref name="onHideGame"/> is told later whether the game is shown.</summary>
    void Initialize(Action onInitialized, Action<bool> onHideGame);

    void ActivateApp();

    /// <summary>The host tells the SDK the game lost or regained the screen (window focus on the desktop).</summary>
    void SetGameShown(bool shown);
}

public interface IPlatform
{
    bool IsIPhonePlayer { get; }
}

/// <summary>One frame of a sprite sheet.</summary>
public sealed record Sprite(string Sheet, string Name, int Index, Color Tint);

public interface ISpriteSheets
{
    /// <summary>All sprites stored under that sheet name, in order; empty when there is no such sheet.</summary>
    IReadOnlyList<Sprite> LoadAll(string sheetName);
}

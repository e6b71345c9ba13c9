namespace Palisade.Engine;

/// <summary>
/// Reading stored options by their rules: a value the game cannot use (out of its range, not one
/// of its choices) falls back to the default with one line in the log, and an absent one is
/// simply the default, so a file written by an older build loads as it was.
/// </summary>
public static class StoredValues
{
    /// <summary>The stored whole number when it lies in <paramref name="min"/>..<paramref name="max"/>, else <paramref name="fallback"/>.</summary>
    public static int ReadInRange(this ISettingsStore store, ILog log, string key, int fallback, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.HasKey(key)) return fallback;
        var v = store.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        log.Warning($"The stored \"{key}\" {v} is outside {min} to {max}; {fallback} is used.");
        return fallback;
    }

    /// <summary>The stored whole number when it is one of <paramref name="choices"/>, else <paramref name="fallback"/>.</summary>
    public static int ReadChoice(this ISettingsStore store, ILog log, string key, int fallback, ReadOnlySpan<int> choices)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.HasKey(key)) return fallback;
        var v = store.GetInt(key, fallback);
        if (choices.Contains(v)) return v;
        log.Warning($"The stored \"{key}\" {v} is not one of {string.Join(", ", choices.ToArray())}; {fallback} is used.");
        return fallback;
    }

    /// <summary>A stored switch, 1 on and 0 off; anything else is the default.</summary>
    public static bool ReadSwitch(this ISettingsStore store, ILog log, string key, bool fallback) =>
        store.ReadInRange(log, key, fallback ? 1 : 0, 0, 1) == 1;
}

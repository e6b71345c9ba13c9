namespace Palisade.Engine;

/// <summary>
/// One thing the player does with a key or a pad button ("call the wave"). Its binding starts at
/// its defaults; <see cref="InputBindings"/> changes, stores and restores it.
/// </summary>
public sealed class InputAction
{
    /// <param name="id">The stored name: the binding is kept under "Key.<paramref name="id"/>" and "Pad.<paramref name="id"/>".</param>
    /// <param name="label">What the options page calls it.</param>
    /// <param name="group">
    /// Actions of different groups never apply at the same moment (the call button and the end
    /// panel's button never show together), so they may share a key; within a group a key is one
    /// action's only.
    /// </param>
    /// <param name="remappable">False for an action whose keys are fixed (the menu's own), listed but never changed.</param>
    public InputAction(string id, string label, Key defaultKey, PadButton defaultPad, int group = 0, bool remappable = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(label);
        Id = id;
        Label = label;
        DefaultKey = defaultKey;
        DefaultPad = defaultPad;
        Group = group;
        Remappable = remappable;
        Key = defaultKey;
        Pad = defaultPad;
    }

    public string Id { get; }
    public string Label { get; }
    public int Group { get; }
    public bool Remappable { get; }
    public Key DefaultKey { get; }
    public PadButton DefaultPad { get; }

    /// <summary>The key that does it now; <see cref="Key.None"/> when it has none.</summary>
    public Key Key { get; internal set; }

    /// <summary>The pad button that does it now; <see cref="PadButton.None"/> when it has none.</summary>
    public PadButton Pad { get; internal set; }

    /// <summary>True on the frame its key or its pad button went down.</summary>
    public bool WentDown(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(Key) || input.GetPadDown(Pad);
    }

    /// <summary>The glyph text for that device ("C", "A"); "" when it has no binding there.</summary>
    public string Glyph(InputDevice device) => device == InputDevice.Gamepad ? InputNames.Of(Pad) : InputNames.Of(Key);

    public override string ToString() => $"{Id} ({Key}, {Pad})";
}

/// <summary>What a change of a binding did, with the words the options page shows.</summary>
public readonly record struct RebindResult(bool Changed, string Message);

/// <summary>
/// The game's actions and the keys and pad buttons bound to them. Bindings are stored as the key's
/// or button's name ("C", "D1", "A", "None" for none) under "Key.ID" and "Pad.ID". A key that is
/// taken is never silently doubled: binding it swaps the two actions' keys. Keys reserved for
/// something else (walking, the menu, the window's keys) are refused with the reason.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "Key.";
    public const string PadPrefix = "Pad.";

    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<Key, string> _reservedKeys = new();
    private readonly Dictionary<PadButton, string> _reservedPads = new();
    private ISettingsStore? _store;

    /// <summary>Every action, in the order added (the options page lists them so).</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Told after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>Adds an action at its defaults (read from the store when one is attached); an id is added once.</summary>
    public InputAction Add(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Find(action.Id) is not null) throw new ArgumentException($"An action '{action.Id}' is already bound.", nameof(action));
        _actions.Add(action);
        return action;
    }

    public InputAction? Find(string id)
    {
        for (var i = 0; i < _actions.Count; i++)
            if (_actions[i].Id == id) return _actions[i];
        return null;
    }

    /// <summary>Keeps a key for something that is not an action; binding it is refused with "KEY <paramref name="use"/>".</summary>
    public void Reserve(Key key, string use) => _reservedKeys[key] = use;

    public void Reserve(PadButton button, string use) => _reservedPads[button] = use;

    /// <summary>What the key is kept for ("walks"), or null when it may be bound.</summary>
    public string? ReservedFor(Key key) => _reservedKeys.GetValueOrDefault(key);

    public string? ReservedFor(PadButton button) => _reservedPads.GetValueOrDefault(button);

    /// <summary>
    /// Reads every action's binding from the store and writes later changes to it. A stored name
    /// that is no key, is reserved, or is taken by an action read before it in the same group,
    /// falls back to the default (or to none, when that is taken too), with one log line each.
    /// </summary>
    public void Load(ISettingsStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        for (var i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            a.Key = Read(store, log, a, KeyPrefix, a.DefaultKey, k => k == Key.None || ReservedFor(k) is null, (k, g) => TakenKey(k, g, i));
            a.Pad = Read(store, log, a, PadPrefix, a.DefaultPad, p => p == PadButton.None || ReservedFor(p) is null, (p, g) => TakenPad(p, g, i));
        }
        Changed?.Invoke();
    }

    private static T Read<T>(ISettingsStore store, ILog log, InputAction a, string prefix, T fallback, Func<T, bool> allowed,
        Func<T, int, InputAction?> takenBefore) where T : struct, Enum
    {
        var key = prefix + a.Id;
        var value = fallback;
        if (a.Remappable && store.HasKey(key))
        {
            var text = store.GetString(key, fallback.ToString());
            if (Enum.TryParse<T>(text, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(text, out _) && allowed(parsed))
                value = parsed;
            else log.Warning($"The stored \"{key}\" \"{text}\" is not a {(prefix == KeyPrefix ? "key" : "pad button")} that can be bound; {Name(fallback)} is used.");
        }
        if (takenBefore(value, a.Group) is { } other)
        {
            var alt = takenBefore(fallback, a.Group) is null && allowed(fallback) ? fallback : default;
            log.Warning($"The stored \"{key}\" {Name(value)} is bound to {other.Label} already; {a.Label} gets {Name(alt)}.");
            value = alt;
        }
        return value;
    }

    private static string Name<T>(T value) where T : struct, Enum => value switch
    {
        Key k => k == Key.None ? "no key" : InputNames.Of(k),
        PadButton p => p == PadButton.None ? "no button" : InputNames.Of(p),
        _ => value.ToString(),
    };

    private InputAction? TakenKey(Key key, int group, int before)
    {
        if (key == Key.None) return null;
        for (var j = 0; j < before; j++)
            if (_actions[j].Group == group && _actions[j].Key == key) return _actions[j];
        return null;
    }

    private InputAction? TakenPad(PadButton pad, int group, int before)
    {
        if (pad == PadButton.None) return null;
        for (var j = 0; j < before; j++)
            if (_actions[j].Group == group && _actions[j].Pad == pad) return _actions[j];
        return null;
    }

    /// <summary>Binds a key to an action. A key another action of its group has is swapped with it; a reserved key is refused.</summary>
    public RebindResult Bind(InputAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!action.Remappable) return new(false, $"{action.Label} keeps {Name(action.Key)}.");
        if (key != Key.None && ReservedFor(key) is { } use) return new(false, $"{Name(key)} {use}; pick another key.");
        if (action.Key == key) return new(false, $"{action.Label} is already on {Name(key)}.");
        var other = key == Key.None ? null : _actions.Find(a => a != action && a.Group == action.Group && a.Key == key);
        var old = action.Key;
        action.Key = key;
        Store(KeyPrefix, action, key);
        var message = $"{action.Label} is now on {Name(key)}.";
        if (other is not null)
        {
            other.Key = old;
            Store(KeyPrefix, other, old);
            message = old == Key.None
                ? $"{action.Label} is now on {Name(key)}; {other.Label} has no key now."
                : $"Swapped: {action.Label} is now on {Name(key)}, {other.Label} on {Name(old)}.";
        }
        Changed?.Invoke();
        return new(true, message);
    }

    /// <summary>Binds a pad button to an action, by the same rules as keys.</summary>
    public RebindResult Bind(InputAction action, PadButton pad)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!action.Remappable) return new(false, $"{action.Label} keeps {Name(action.Pad)}.");
        if (pad != PadButton.None && ReservedFor(pad) is { } use) return new(false, $"{Name(pad)} {use}; pick another button.");
        if (action.Pad == pad) return new(false, $"{action.Label} is already on {Name(pad)}.");
        var other = pad == PadButton.None ? null : _actions.Find(a => a != action && a.Group == action.Group && a.Pad == pad);
        var old = action.Pad;
        action.Pad = pad;
        Store(PadPrefix, action, pad);
        var message = $"{action.Label} is now on {Name(pad)}.";
        if (other is not null)
        {
            other.Pad = old;
            Store(PadPrefix, other, old);
            message = old == PadButton.None
                ? $"{action.Label} is now on {Name(pad)}; {other.Label} has no button now."
                : $"Swapped: {action.Label} is now on {Name(pad)}, {other.Label} on {Name(old)}.";
        }
        Changed?.Invoke();
        return new(true, message);
    }

    /// <summary>Every action back on its default key and button; the stored bindings are forgotten, so the defaults follow later builds.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            a.Key = a.DefaultKey;
            a.Pad = a.DefaultPad;
            if (_store is null || !a.Remappable) continue;
            if (_store.HasKey(KeyPrefix + a.Id)) _store.DeleteKey(KeyPrefix + a.Id);
            if (_store.HasKey(PadPrefix + a.Id)) _store.DeleteKey(PadPrefix + a.Id);
        }
        Changed?.Invoke();
    }

    private void Store<T>(string prefix, InputAction a, T value) where T : struct, Enum => _store?.SetString(prefix + a.Id, value.ToString());
}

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
    /// panel's button never show together), so they may share a key, unless the groups are said to
    /// show together (<see cref="InputBindings.ShownTogether"/>); within a group a key is one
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
    private readonly HashSet<(int, int)> _together = new();
    private readonly Slot<Key> _keySlot;
    private readonly Slot<PadButton> _padSlot;
    private ISettingsStore? _store;

    public InputBindings()
    {
        _keySlot = new(KeyPrefix, "key", a => a.Key, (a, v) => a.Key = v, a => a.DefaultKey, k => _reservedKeys.GetValueOrDefault(k));
        _padSlot = new(PadPrefix, "button", a => a.Pad, (a, v) => a.Pad = v, a => a.DefaultPad, p => _reservedPads.GetValueOrDefault(p));
    }

    /// <summary>
    /// One of the two bindings every action has, its key or its pad button: how it is stored, read,
    /// set and kept from reserved values. The rules below are written once for both.
    /// </summary>
    private sealed record Slot<T>(string Prefix, string Noun, Func<InputAction, T> Get, Action<InputAction, T> Set,
        Func<InputAction, T> Default, Func<T, string?> Reserved) where T : struct, Enum;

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

    /// <summary>
    /// Says that the actions of two groups can be pressed at the same moment, so a key or pad
    /// button is never shared between them either (within a group it never is). Groups not named
    /// so may share one: their buttons never show together.
    /// </summary>
    public void ShownTogether(int group, int other)
    {
        _together.Add((group, other));
        _together.Add((other, group));
    }

    private bool Clash(int group, int other) => group == other || _together.Contains((group, other));

    /// <summary>Keeps a key for something that is not an action; binding it is refused with "KEY <paramref name="use"/>".</summary>
    public void Reserve(Key key, string use) => _reservedKeys[key] = use;

    public void Reserve(PadButton button, string use) => _reservedPads[button] = use;

    /// <summary>What the key is kept for ("walks"), or null when it may be bound.</summary>
    public string? ReservedFor(Key key) => _reservedKeys.GetValueOrDefault(key);

    public string? ReservedFor(PadButton button) => _reservedPads.GetValueOrDefault(button);

    /// <summary>
    /// Reads every action's binding from the store and writes later changes to it. What the player
    /// stored wins over a default: an action whose default key a stored binding took moves to the
    /// taker's default (as a remap swaps them) or to another free key, with one log line. A stored
    /// name that is no key or is reserved falls back to the default; one stored for two actions of
    /// a group (a file edited by hand) stays with the first. Loading writes nothing back.
    /// </summary>
    public void Load(ISettingsStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        Load(_keySlot, store, log);
        Load(_padSlot, store, log);
        Changed?.Invoke();
    }

    private void Load<T>(Slot<T> slot, ISettingsStore store, ILog log) where T : struct, Enum
    {
        var n = _actions.Count;
        var placed = new bool[n];
        var doubledWith = new InputAction?[n];
        bool Taken(int j, InputAction a) => placed[j] && _actions[j] != a;

        // the bindings the player chose (and the fixed ones) first
        for (var i = 0; i < n; i++)
        {
            var a = _actions[i];
            if (ReadStored(slot, store, log, a) is not { } value) continue;
            if (Holder(slot, value, a.Group, j => Taken(j, a)) is { } other) doubledWith[i] = other;
            else
            {
                placed[i] = true;
                slot.Set(a, value);
            }
        }
        // then the defaults nobody took
        for (var i = 0; i < n; i++)
        {
            var a = _actions[i];
            if (placed[i] || Holder(slot, slot.Default(a), a.Group, j => Taken(j, a)) is not null) continue;
            placed[i] = true;
            slot.Set(a, slot.Default(a));
            if (doubledWith[i] is { } other) log.Warning(Doubled(slot, a, other, slot.Default(a)));
        }
        // last the actions whose default a stored binding took
        for (var i = 0; i < n; i++)
        {
            if (placed[i]) continue;
            var a = _actions[i];
            var taker = Holder(slot, slot.Default(a), a.Group, j => Taken(j, a))!;
            var alt = FreeFor(slot, a, taker, j => Taken(j, a));
            slot.Set(a, alt);
            placed[i] = true;
            log.Warning(doubledWith[i] is { } other
                ? Doubled(slot, a, other, alt)
                : $"The stored \"{slot.Prefix}{taker.Id}\" {Name(slot.Default(a))} is the default {slot.Noun} of {a.Label}; {a.Label} {(IsNone(alt) ? $"has no {slot.Noun} now" : $"moves to {Name(alt)}")}.");
        }
    }

    private static string Doubled<T>(Slot<T> slot, InputAction a, InputAction other, T got) where T : struct, Enum =>
        $"The stored \"{slot.Prefix}{a.Id}\" {Name(slot.Get(other))} is bound to {other.Label} already; {a.Label} gets {Name(got)}.";

    /// <summary>The stored value that can be used, the fixed default of an action that is not remapped, or null to take the default later.</summary>
    private static T? ReadStored<T>(Slot<T> slot, ISettingsStore store, ILog log, InputAction a) where T : struct, Enum
    {
        if (!a.Remappable) return slot.Default(a);
        var key = slot.Prefix + a.Id;
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, slot.Default(a).ToString());
        if (Enum.TryParse<T>(text, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(text, out _) && Allowed(slot, parsed))
            return parsed;
        log.Warning($"The stored \"{key}\" \"{text}\" is not a {(slot.Noun == "key" ? "key" : "pad button")} that can be bound; {Name(slot.Default(a))} is used.");
        return null;
    }

    /// <summary>
    /// A value for an action pushed off its default: the taker's own default (what a remap's swap
    /// gives), else a default no action of its group holds, else the first free one, else none.
    /// </summary>
    private T FreeFor<T>(Slot<T> slot, InputAction a, InputAction taker, Func<int, bool> counts) where T : struct, Enum
    {
        bool Free(T v) => !IsNone(v) && Allowed(slot, v) && Holder(slot, v, a.Group, counts) is null;
        if (Free(slot.Default(taker))) return slot.Default(taker);
        foreach (var o in _actions)
            if (Clash(o.Group, a.Group) && Free(slot.Default(o))) return slot.Default(o);
        foreach (var v in Enum.GetValues<T>())
            if (Free(v)) return v;
        return default;
    }

    private static bool IsNone<T>(T value) where T : struct, Enum => EqualityComparer<T>.Default.Equals(value, default);

    private static bool Allowed<T>(Slot<T> slot, T value) where T : struct, Enum => IsNone(value) || slot.Reserved(value) is null;

    /// <summary>The action of that group (or one shown with it) among those <paramref name="counts"/> that has the value, or null (none is nobody's).</summary>
    private InputAction? Holder<T>(Slot<T> slot, T value, int group, Func<int, bool> counts) where T : struct, Enum
    {
        if (IsNone(value)) return null;
        for (var j = 0; j < _actions.Count; j++)
        {
            var a = _actions[j];
            if (counts(j) && Clash(a.Group, group) && EqualityComparer<T>.Default.Equals(slot.Get(a), value)) return a;
        }
        return null;
    }

    private static string Name<T>(T value) where T : struct, Enum => value switch
    {
        Key k => k == Key.None ? "no key" : InputNames.Of(k),
        PadButton p => p == PadButton.None ? "no button" : InputNames.Of(p),
        _ => value.ToString(),
    };

    /// <summary>Binds a key to an action. A key another action of its group (or of a group shown with it) has is swapped with it; a reserved key is refused.</summary>
    public RebindResult Bind(InputAction action, Key key) => Bind(_keySlot, action, key);

    /// <summary>Binds a pad button to an action, by the same rules as keys.</summary>
    public RebindResult Bind(InputAction action, PadButton pad) => Bind(_padSlot, action, pad);

    private RebindResult Bind<T>(Slot<T> slot, InputAction action, T value) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(action);
        var old = slot.Get(action);
        if (!action.Remappable) return new(false, $"{action.Label} keeps {Name(old)}.");
        if (!Allowed(slot, value)) return new(false, $"{Name(value)} {slot.Reserved(value)}; pick another {slot.Noun}.");
        if (EqualityComparer<T>.Default.Equals(old, value)) return new(false, $"{action.Label} is already on {Name(value)}.");
        // two actions of groups that never show together may share the value, and both clash
        // with this one: each takes the old one
        var others = new List<InputAction>();
        bool Others(int j) => _actions[j] != action;
        for (var a = Holder(slot, value, action.Group, Others); a is not null; a = Holder(slot, value, action.Group, Others))
        {
            others.Add(a);
            slot.Set(a, old);
            Store(slot.Prefix, a, old);
        }
        slot.Set(action, value);
        Store(slot.Prefix, action, value);
        var message = $"{action.Label} is now on {Name(value)}.";
        if (others.Count > 0)
        {
            var labels = string.Join(" and ", others.Select(o => o.Label));
            message = IsNone(old)
                ? $"{action.Label} is now on {Name(value)}; {labels} {(others.Count == 1 ? "has" : "have")} no {slot.Noun} now."
                : $"Swapped: {action.Label} is now on {Name(value)}, {labels} on {Name(old)}.";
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

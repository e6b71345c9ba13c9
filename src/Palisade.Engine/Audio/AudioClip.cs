namespace Palisade.Engine;

/// <summary>
/// A named sound. The engine only names clips; the desktop synthesises each one by its name when it
/// starts (or when a clip is first played). <see cref="Length"/> is in seconds.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0.5f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive, finite number of seconds.");
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }

    public override string ToString() => $"clip '{Name}' ({Length:0.##} s)";
}

/// <summary>The clips of a world by name.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _all = new();

    /// <summary>Every registered clip, in the order registered.</summary>
    public IReadOnlyList<AudioClip> All => _all;

    /// <summary>Told about each newly registered clip (the desktop synthesises it).</summary>
    public event Action<AudioClip>? Registered;

    /// <summary>Registers a clip; registering another clip under a taken name replaces the old one.</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_byName.TryGetValue(clip.Name, out var old))
        {
            if (ReferenceEquals(old, clip)) return clip;
            _all[_all.IndexOf(old)] = clip;
        }
        else _all.Add(clip);
        _byName[clip.Name] = clip;
        Registered?.Invoke(clip);
        return clip;
    }

    /// <summary>Makes and registers a clip.</summary>
    public AudioClip Register(string name, float length = 0.5f) => Register(new AudioClip(name, length));

    /// <summary>The clip of that name; fails with the name when there is none.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var c) ? c : throw new KeyNotFoundException($"No sound clip named '{name}' is registered.");

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip) =>
        _byName.TryGetValue(name, out clip);

    /// <summary>The clip of that name, registered with <paramref name="length"/> if it is new.</summary>
    public AudioClip GetOrRegister(string name, float length = 0.5f) =>
        _byName.TryGetValue(name, out var c) ? c : Register(new AudioClip(name, length));

    public bool Contains(string name) => _byName.ContainsKey(name);
}

/// <summary>One sound that was played: the clip's name, the volume as heard (source volume × call volume × master volume, 0 when muted), and when.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, float Time, long Frame);

namespace Palisade.Engine;

/// <summary>The music's loops: none, the building loop, the wave's drum-driven loop.</summary>
public enum MusicMood
{
    Quiet = 0,
    Building = 1,
    Fight = 2,
}

/// <summary>
/// The world's sound: the master volume, the clips by name, and the record of what played.
/// Headless nothing is heard and tests read <see cref="Played"/>; the desktop subscribes to
/// <see cref="OneShotPlayed"/> and plays the clip at the volume given (master volume included).
/// Without a sound device the desktop simply does not subscribe: silence, not a crash.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>How many played sounds the record keeps; older ones drop off the front.</summary>
    public const int RecordCapacity = 1024;

    private readonly List<PlayedSound> _played = new(64);
    private float _master = 1f;

    internal AudioSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The volume of all sound, 0..1 (the HUD's sound switch sets 0 or 1).</summary>
    public float MasterVolume { get => _master; set => _master = ClampVolume(value); }

    private float _music = 1f;

    /// <summary>The music's volume under the master volume, 0..1 (the HUD's music switch sets 0 or 1).</summary>
    public float MusicVolume { get => _music; set => _music = ClampVolume(value); }

    /// <summary>What the music plays now; the desktop cross-fades between its loops as it changes.</summary>
    public MusicMood Music { get; set; }

    public AudioClipRegistry Clips { get; } = new();

    /// <summary>What played, oldest first, at most <see cref="RecordCapacity"/> entries.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Told each one-shot that should be heard: the clip and its final volume (&gt; 0).</summary>
    public event Action<AudioClip, float>? OneShotPlayed;

    public void ClearRecord() => _played.Clear();

    /// <summary>How many times a clip of that name is in the record.</summary>
    public int CountPlayed(string clipName)
    {
        var n = 0;
        for (var i = 0; i < _played.Count; i++)
            if (_played[i].Clip == clipName) n++;
        return n;
    }

    /// <summary>Plays a clip once without a source, at <paramref name="volume"/> × master volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        Play(clip, ClampVolume(volume));
    }

    internal void Play(AudioClip clip, float sourceVolume)
    {
        var v = sourceVolume * _master;
        if (_played.Count >= RecordCapacity) _played.RemoveAt(0);
        _played.Add(new PlayedSound(clip.Name, v, World.Time.Time, World.Time.FrameCount));
        if (v > 0f) OneShotPlayed?.Invoke(clip, v);
    }

    internal static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

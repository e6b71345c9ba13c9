namespace Palisade.Engine;

/// <summary>A named procedural clip: its length in seconds and whether it loops. The renderer knows what each name does.</summary>
public readonly record struct ProceduralClip(string Name, float Length, bool Loop);

/// <summary>
/// Plays one named procedural clip at a time (a punch, a shake, a fill pulse). It only keeps time;
/// the renderer reads <see cref="CurrentClip"/> and <see cref="NormalizedTime"/> to move the figure.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clip <see cref="Play()"/> uses when none was added.</summary>
    public const string DefaultClipName = "Default";

    private readonly List<ProceduralClip> _clips = new();
    private int _current = -1;
    internal int Slot = -1;

    /// <summary>The clip that <see cref="Play()"/> plays: the one named here, else the first added.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Keeps time in real seconds, so it runs while the game is paused or slowed.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Starts the default clip when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The clip playing, or the last one played once it has ended or been stopped; null before any.</summary>
    public string? CurrentClip => _current >= 0 ? _clips[_current].Name : null;

    public float Length => _current >= 0 ? _clips[_current].Length : 0f;

    /// <summary>Seconds into the current clip (within one loop for a looping clip).</summary>
    public float Time { get; private set; }

    /// <summary>Time ÷ length, 0..1.</summary>
    public float NormalizedTime => _current >= 0 ? Math.Clamp(Time / _clips[_current].Length, 0f, 1f) : 0f;

    /// <summary>How many times Play started a clip; lets tests and effects tell one play from the next.</summary>
    public int PlayCount { get; private set; }

    public IReadOnlyList<ProceduralClip> Clips => _clips;

    /// <summary>Adds (or redefines) a clip by name.</summary>
    public ClipPlayer AddClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': a clip lasts more than 0 seconds.");
        var clip = new ProceduralClip(name, length, loop);
        var at = IndexOf(name);
        if (at >= 0) _clips[at] = clip;
        else _clips.Add(clip);
        return this;
    }

    public bool HasClip(string name) => IndexOf(name) >= 0;

    /// <summary>Plays the default clip (a one-second clip named <see cref="DefaultClipName"/> when none was added).</summary>
    public void Play()
    {
        if (_clips.Count == 0) AddClip(DefaultClipName, 1f);
        var at = DefaultClip is not null ? IndexOf(DefaultClip) : 0;
        if (at < 0) throw new InvalidOperationException($"The clip player on '{Name}' names '{DefaultClip}' as its default, but has no clip of that name.");
        Start(at);
    }

    /// <summary>
    /// Plays a clip from its start. A looping clip that is already playing keeps running, so calling
    /// this every frame holds a pulse steady; a one-shot clip starts over.
    /// </summary>
    public void Play(string clipName)
    {
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        var at = IndexOf(clipName);
        if (at < 0) throw new ArgumentException($"The clip player on '{Name}' has no clip '{clipName}'.", nameof(clipName));
        Start(at);
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        World.Animation.Unregister(this);
    }

    private void Start(int at)
    {
        PlayCount++;
        if (IsPlaying && _current == at && _clips[at].Loop) return;
        _current = at;
        Time = 0f;
        IsPlaying = true;
        // only a playing clip is stepped: a crowd's idle hit clips cost the frame nothing
        if (_on) World.Animation.Register(this);
    }

    private bool _on;

    private int IndexOf(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return i;
        return -1;
    }

    protected override void OnEnable()
    {
        _on = true;
        if (IsPlaying) World.Animation.Register(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        _on = false;
        Stop();
    }

    internal void Step(float dt)
    {
        if (!IsPlaying || _current < 0 || !IsActiveAndEnabled) return;
        var clip = _clips[_current];
        var t = Time + dt;
        if (t >= clip.Length)
        {
            if (clip.Loop) t -= MathF.Floor(t / clip.Length) * clip.Length;
            else
            {
                Time = clip.Length;
                IsPlaying = false;
                World.Animation.Unregister(this);
                return;
            }
        }
        Time = t;
    }
}

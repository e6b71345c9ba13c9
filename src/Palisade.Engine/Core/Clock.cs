namespace Palisade.Engine;

/// <summary>
/// The world's time: frame time (real time clamped, times the time scale), unscaled frame time,
/// and the fixed physics step fed by an accumulator. Play sets the scale it runs at (a slow-motion
/// shot); whatever must stop the game for a while (a pause overlay, the platform covering the
/// window) holds it instead, so each lets go without knowing about the others and play comes back
/// at the scale it had meanwhile.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _frameDelta;
    private double _time;
    private readonly List<object> _holds = new();

    /// <summary>
    /// Time scale, at least 0. At 0 no physics step runs and scaled waits stop. While something
    /// holds the clock it reads 0, and a value set meanwhile is the one play resumes at.
    /// </summary>
    public float TimeScale
    {
        get => _holds.Count > 0 ? 0f : _timeScale;
        set => _timeScale = MathX.PositiveOrZero(value);
    }

    /// <summary>The scale play runs at once no hold stops it.</summary>
    public float PlayScale => _timeScale;

    /// <summary>True while anything holds game time still.</summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>Stops game time until <paramref name="holder"/> lets go (holding twice is one hold).</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holds.Contains(holder)) _holds.Add(holder);
    }

    /// <summary><paramref name="holder"/> lets go; game time runs again once no other hold is left.</summary>
    public void Release(object holder) => _holds.Remove(holder);

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)_time;
    public double TimeAsDouble => _time;

    /// <summary>Real seconds (clamped per frame) since the world started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        var clamped = MathF.Min(realSeconds, MaxFrameTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        _frameDelta = clamped * TimeScale;
        _time += _frameDelta;
        Accumulator += _frameDelta;
        FrameCount++;
    }

    /// <summary>True while another whole step is owed; takes it from the accumulator.</summary>
    internal bool TakeFixedStep()
    {
        // a hair of tolerance so that 0.02 + 0.02 counts as two steps despite float rounding
        if (Accumulator + 1e-7 < FixedStep) return false;
        Accumulator -= FixedStep;
        FixedStepCount++;
        return true;
    }
}

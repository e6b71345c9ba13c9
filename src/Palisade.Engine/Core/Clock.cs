namespace Palisade.Engine;

/// <summary>
/// The world's time: frame time (real time clamped, times the time scale), unscaled frame time,
/// and the fixed physics step fed by an accumulator.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _frameDelta;
    private double _time;

    /// <summary>Time scale, at least 0. At 0 no physics step runs and scaled waits stop.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = MathX.PositiveOrZero(value);
    }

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
        _frameDelta = clamped * _timeScale;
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

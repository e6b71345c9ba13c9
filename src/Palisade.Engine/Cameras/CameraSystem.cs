using System.Numerics;

namespace Palisade.Engine;

/// <summary>
/// The camera rig: of the active <see cref="VirtualCamera"/>s the one of highest priority, most
/// recently activated, is live, and the view (<see cref="Pose"/>) blends to it over
/// <see cref="BlendTime"/> seconds of unscaled time, eased in and out, from wherever the view was
/// when the live camera changed. The first camera of a world, or the first after the live one was
/// destroyed (a scene load), is cut to at once. The desktop renders from <see cref="Pose"/>.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<VirtualCamera> _active = new();
    private CameraPose _from;
    private CameraPose _view = new(new Vector3(0f, 10f, -10f), MathX.LookRotation(new Vector3(0f, -10f, 10f)), 60f);
    private float _blendElapsed;
    private float _blendDuration;
    private float _shakeLeft;
    private float _shakeLength;
    private float _shakeStrength;
    private float _shakeTime;
    private float _blendTime = 1f;
    private bool _hadView;
    // the camera the running blend comes from, for the labels it still shows as the view leaves it
    private VirtualCamera? _fromCamera;

    internal CameraSystem(World world)
    {
        World = world;
        Pose = _view;
    }

    public World World { get; }

    /// <summary>Seconds a switch of live camera takes to blend, unscaled; 0 cuts.</summary>
    public float BlendTime
    {
        get => _blendTime;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A blend time is 0 or more seconds.");
            _blendTime = value;
        }
    }

    /// <summary>The live camera, or null when no virtual camera is active (the view then stays where it was).</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>The view to render: the blended pose of the cameras, shake included.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>The blended view without the shake.</summary>
    public CameraPose SteadyPose => _view;

    /// <summary>
    /// True while a cut-scene holds the view: the live camera hides some of the field's labels
    /// (see <see cref="VirtualCamera.LabelRange"/>), so HUD parts that are not part of it step aside too.
    /// </summary>
    public bool InCutScene => Live is { } live && !float.IsPositiveInfinity(live.LabelRange);

    /// <summary>True while the view is still on its way to the live camera.</summary>
    public bool IsBlending => _blendElapsed < _blendDuration;

    /// <summary>How far the current blend has gone, eased, 0..1 (1 when no blend runs).</summary>
    public float BlendProgress => IsBlending ? Ease(_blendElapsed / _blendDuration) : 1f;

    /// <summary>The active virtual cameras, in the order they were activated.</summary>
    public IReadOnlyList<VirtualCamera> ActiveCameras => _active;

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>
    /// Shakes the view for <paramref name="seconds"/> (unscaled) by up to <paramref name="strength"/>
    /// world units, fading out; a new shake replaces a weaker or shorter one. Deterministic, so
    /// headless runs repeat.
    /// </summary>
    public void Shake(float seconds, float strength)
    {
        if (!(seconds > 0f) || !(strength > 0f)) return;
        if (_shakeLeft > 0f && _shakeLeft >= seconds && _shakeStrength >= strength) return;
        _shakeLeft = seconds;
        _shakeLength = seconds;
        _shakeStrength = strength;
        _shakeTime = 0f;
    }

    /// <summary>
    /// How much of a world label or bar at <paramref name="position"/> shows, 0..1: each camera
    /// hides what lies beyond its <see cref="VirtualCamera.LabelRange"/>, and during a blend the
    /// labels fade from what the old camera showed to what the new one shows.
    /// </summary>
    public float WorldLabelAlpha(Vector3 position)
    {
        var to = Live is { } live && live.Exists() ? live.LabelShown(position) : 1f;
        if (!IsBlending) return to;
        var from = _fromCamera is { } old && old.Exists() ? old.LabelShown(position) : 1f;
        return from + (to - from) * BlendProgress;
    }

    /// <summary>Cuts to the live camera at once, ending any blend.</summary>
    public void Cut()
    {
        _blendElapsed = _blendDuration = 0f;
        if (Live is not null) _view = Live.Pose;
        Pose = ApplyShake(_view);
    }

    internal void Register(VirtualCamera cam)
    {
        _active.Remove(cam);
        _active.Add(cam);
    }

    internal void Unregister(VirtualCamera cam) => _active.Remove(cam);

    /// <summary>Called by the world after LateUpdate: picks the live camera and advances the blend and shake.</summary>
    internal void Step(float unscaledDt)
    {
        if (!(unscaledDt >= 0f)) unscaledDt = 0f;
        var next = PickLive();
        if (next != Live)
        {
            if (next is not null)
            {
                // a cut when there was no view to come from: the first camera, or the old one went with its scene
                var cut = Live is null ? !_hadView : !Live.Exists();
                if (cut || _blendTime <= 0f)
                {
                    _blendElapsed = _blendDuration = 0f;
                }
                else
                {
                    _from = _view;
                    _fromCamera = Live;
                    _blendElapsed = 0f;
                    _blendDuration = _blendTime;
                }
            }
            Live = next;
        }
        if (Live is not null)
        {
            var target = Live.Pose;
            if (IsBlending)
            {
                _blendElapsed = MathF.Min(_blendElapsed + unscaledDt, _blendDuration);
                _view = CameraPose.Lerp(_from, target, Ease(_blendElapsed / _blendDuration));
            }
            else _view = target;
            _hadView = true;
        }
        if (_shakeLeft > 0f)
        {
            _shakeLeft = MathF.Max(0f, _shakeLeft - unscaledDt);
            _shakeTime += unscaledDt;
        }
        Pose = ApplyShake(_view);
    }

    private VirtualCamera? PickLive()
    {
        // the list is in order of activation, so among equals the later one is the more recent
        VirtualCamera? best = null;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority >= best.Priority) best = c;
        }
        return best;
    }

    private CameraPose ApplyShake(in CameraPose p)
    {
        if (_shakeLeft <= 0f) return p;
        var fade = _shakeLeft / _shakeLength;
        var t = _shakeTime;
        // two incommensurate sines per axis: lively, but the same every run
        var x = MathF.Sin(t * 47f) * 0.6f + MathF.Sin(t * 83f + 1.3f) * 0.4f;
        var y = MathF.Sin(t * 59f + 0.7f) * 0.6f + MathF.Sin(t * 97f + 2.1f) * 0.4f;
        var offset = (p.Right * x + p.Up * y) * (_shakeStrength * fade);
        return p with { Position = p.Position + offset };
    }

    /// <summary>Ease in and out (smoothstep) of a fraction 0..1.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

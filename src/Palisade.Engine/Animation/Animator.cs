namespace Palisade.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one figure: holds its parameter values, the state
/// that plays and its normalised time, and calls the state's events by name on this object. The
/// renderer reads <see cref="CurrentStateName"/> and <see cref="StateTime"/> to pose the model.
/// </summary>
/// <remarks>
/// Parameter values live in one array indexed by the slots the controller resolved when it was
/// sealed; a name is looked up through its hash, so setting a parameter allocates nothing.
/// A name the controller does not declare (or an animator without a controller) is kept in a small
/// side table so game code may still set and read it; with a controller present it is logged once,
/// since it is most likely a typo.
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private Dictionary<int, float>? _loose;
    private HashSet<int>? _reported;
    private int _state = -1;
    // where the clip is while the animator is not registered; the system's slot holds it while it is
    private float _time;
    private bool _fresh;
    private int _serial;
    internal int Slot = -1;

    /// <summary>The description this animator runs; setting it restarts from the default state with default values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            value?.Seal();
            _values = value is null ? [] : (float[])value.Defaults.Clone();
            EnterDefault();
        }
    }

    /// <summary>A speed factor for the whole animator (1 by default; 0 freezes it).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = MathX.PositiveOrZero(value);
            Stir();
        }
    }
    private float _speed = 1f;

    public AnimatorState? CurrentState => _controller is not null && _state >= 0 ? _controller.StateArray[_state] : null;
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Time in the current state in clip lengths; its whole part counts the loops (modulo 256), or passes 1 for a held end.</summary>
    public float NormalizedTime => Time;

    /// <summary>Where the clip is, 0..1: the fraction of the running loop, or at most 1 for a state that holds its end.</summary>
    public float StateTime
    {
        get
        {
            var s = CurrentState;
            if (s is null) return 0f;
            var time = Time;
            return s.Loop ? time - MathF.Floor(time) : MathF.Min(time, 1f);
        }
    }

    /// <summary>Counts state changes; lets a reader tell that a state restarted.</summary>
    public int StateSerial => _serial;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    /// <summary>A stable numeric id of a parameter or state name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, value, AnimatorParameterType.Float);
    public void SetFloat(int id, float value) => Set(id, null, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);
    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, value, AnimatorParameterType.Int);
    public void SetInteger(int id, int value) => Set(id, null, value, AnimatorParameterType.Int);
    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);
    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetBool(int id, bool value) => Set(id, null, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;
    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/> clears it.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, 1f, AnimatorParameterType.Trigger);
    public void SetTrigger(int id) => Set(id, null, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(StringToHash(name), name, 0f, AnimatorParameterType.Trigger);
    public void ResetTrigger(int id) => Set(id, null, 0f, AnimatorParameterType.Trigger);

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>Jumps straight to a state at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var c = _controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller to play '{stateName}' from.");
        var s = c.FindState(stateName) ?? throw new ArgumentException($"Controller '{c.Name}' has no state '{stateName}'.", nameof(stateName));
        Enter(s.Index, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        if (_controller is not null) Array.Copy(_controller.Defaults, _values, _values.Length);
        _loose?.Clear();
        EnterDefault();
    }

    private void Set(int hash, string? name, float value, AnimatorParameterType type)
    {
        var p = _controller?.FindParameter(hash);
        if (p is not null)
        {
            if (p.Type != type && !(type == AnimatorParameterType.Bool && p.Type == AnimatorParameterType.Trigger))
            {
                Report(hash, $"Animator on '{Name}': parameter '{p.Name}' of controller '{_controller!.Name}' is a {p.Type}, not a {type}; the call is ignored.");
                return;
            }
            ref var slot = ref _values[p.Index];
            // the same value again changes nothing the state machine reads (a walker's "Speed" every frame)
            if (BitConverter.SingleToInt32Bits(slot) != BitConverter.SingleToInt32Bits(value)) Stir();
            slot = value;
            return;
        }
        if (_controller is not null)
            Report(hash, $"Animator on '{Name}': controller '{_controller.Name}' has no parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        (_loose ??= new Dictionary<int, float>())[hash] = value;
    }

    private float Get(int hash, string? name, AnimatorParameterType type)
    {
        var p = _controller?.FindParameter(hash);
        if (p is not null) return _values[p.Index];
        return _loose is not null && _loose.TryGetValue(hash, out var v) ? v : 0f;
    }

    private void Report(int hash, string message)
    {
        if ((_reported ??= new HashSet<int>()).Add(hash)) World.Log.Warning(message);
    }

    private void EnterDefault()
    {
        var d = _controller?.DefaultState;
        if (d is null) { _state = -1; Time = 0f; _fresh = false; _serial++; Stir(); return; }
        Enter(d.Index, 0f);
    }

    private void Enter(int state, float time)
    {
        _state = state;
        Time = time;
        _fresh = true;
        _serial++;
        Stir();
    }

    protected override void OnEnable()
    {
        // a figure shown again starts over in its default state; triggers set while hidden are dropped
        if (_controller is not null)
        {
            var ps = _controller.Parameters;
            for (var i = 0; i < ps.Count; i++)
                if (ps[i].Type == AnimatorParameterType.Trigger) _values[ps[i].Index] = 0f;
            EnterDefault();
        }
        World.Animation.Register(this);
    }

    protected override void OnDisable() => World.Animation.Unregister(this);

    internal override void Added() => World.Animation.Expect(1);

    internal override void Removed() => World.Animation.Expect(-1);

    /// <summary>Advances the state by scaled seconds, firing the events passed, then takes at most one transition.</summary>
    internal void Step(float dt)
    {
        var c = _controller;
        if (c is null || _state < 0 || !IsActiveAndEnabled) return;
        var state = c.StateArray[_state];
        var speed = state.Speed * _speed;
        if (state.SpeedParameterIndex >= 0) speed *= MathF.Max(0f, _values[state.SpeedParameterIndex]);
        if (!float.IsFinite(speed)) speed = 0f;
        var prev = Time;
        var next = prev + dt * speed / state.Length;
        var fresh = _fresh;
        _fresh = false;
        Time = next;
        var serial = _serial;
        if (state.EventArray.Length > 0 && (next > prev || fresh))
        {
            FireEvents(state, prev, next, fresh, serial);
            if (serial != _serial || !IsActiveAndEnabled) return;
        }
        TakeTransition(c, state, prev, next, fresh);
        if (serial != _serial) return;
        // a loop that runs for hours would lose the fraction to float rounding; whole loops can go
        if (state.Loop && Time >= LoopWrap) Time -= LoopWrap;
        // the state goes on as it is: until what can happen next, the system moves its time alone
        Settle(state, speed);
    }

    private const float LoopWrap = 256f;

    private void FireEvents(AnimatorState state, float prev, float next, bool fresh, int serial)
    {
        var events = state.EventArray;
        var firstLoop = (int)MathF.Floor(prev);
        var lastLoop = state.Loop ? (int)MathF.Floor(next) : 0;
        // a frame far longer than the clip fires each event once per loop, but not without bound
        if (lastLoop - firstLoop > 1000) firstLoop = lastLoop - 1000;
        for (var k = Math.Max(0, firstLoop); k <= lastLoop; k++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = k + events[i].NormalizedTime;
                var passed = at > prev || (fresh && at == prev);
                if (!passed || at > next) continue;
                SceneObject.SendMessage(events[i].Operation);
                if (serial != _serial || !IsActiveAndEnabled) return;
            }
        }
    }

    private void TakeTransition(AnimatorController c, AnimatorState state, float prev, float next, bool fresh)
    {
        var any = c.AnyStateArray;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.DestinationIndex == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t, state, prev, next, fresh)) { Take(t); return; }
        }
        var own = c.StateTransitions[_state];
        for (var i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (Holds(t, state, prev, next, fresh)) { Take(t); return; }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState state, float prev, float next, bool fresh)
    {
        if (t.ExitTime is { } exit)
        {
            if (state.Loop && exit < 1f)
            {
                // once per loop, when the loop passes the exit point
                var k = MathF.Floor(next - exit);
                var at = k + exit;
                if (k < 0f || !(at > prev || (fresh && at == prev))) return false;
            }
            else if (next < exit) return false;
        }
        var conditions = t.Resolved;
        for (var i = 0; i < conditions.Length; i++)
        {
            var cnd = conditions[i];
            var v = _values[cnd.Parameter];
            var ok = cnd.Mode switch
            {
                AnimatorConditionMode.Trigger or AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cnd.Threshold,
                AnimatorConditionMode.Less => v < cnd.Threshold,
                AnimatorConditionMode.Equals => v == cnd.Threshold,
                _ => v != cnd.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Resolved;
        var ps = _controller!.Parameters;
        for (var i = 0; i < conditions.Length; i++)
            if (ps[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter] = 0f;
        Enter(t.DestinationIndex, 0f);
    }
}

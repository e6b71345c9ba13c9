namespace Palisade.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>A parameter an animator controller declares: a name, a kind and the value it starts at.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Type = type;
        Index = index;
        Hash = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultValue { get; }
    public int Hash { get; }

    /// <summary>Slot in the animator's value array.</summary>
    internal int Index { get; }
}

/// <summary>An operation called by name on the animator's object when a state's time passes <see cref="NormalizedTime"/>.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Operation);

/// <summary>One state of a controller: a clip of a length in seconds that loops or holds its end.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> _events = new();
    internal readonly List<AnimatorTransition> Transitions = new();
    internal AnimationEvent[] EventArray = [];
    internal int SpeedParameterIndex = -1;

    internal AnimatorState(AnimatorController controller, string name, int index, float length, bool loop)
    {
        Controller = controller;
        Name = name;
        Index = index;
        Length = length;
        Loop = loop;
        Hash = Animator.StringToHash(name);
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Hash { get; }
    public int Index { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>A constant speed factor for this state (1 by default).</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>Name of a float parameter that multiplies the playback speed (such as "FireRate"), or null.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>Events in the order of their times.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    public AnimatorState WithSpeed(float speed)
    {
        Controller.ThrowIfSealed();
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed is a finite number of at least 0.");
        Speed = speed;
        return this;
    }

    /// <summary>Scales playback by a float parameter of the controller (declared before or after this call).</summary>
    public AnimatorState WithSpeedParameter(string parameter)
    {
        Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        SpeedParameter = parameter;
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> on the animator's object each time the state passes that normalised time (0..1).</summary>
    public AnimatorState AddEvent(float normalizedTime, string operation)
    {
        Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Event '{operation}' of state '{Name}': a normalised time lies in 0..1.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].NormalizedTime > normalizedTime) at--;
        _events.Insert(at, new AnimationEvent(normalizedTime, operation));
        return this;
    }

    internal void Seal()
    {
        EventArray = _events.ToArray();
        if (SpeedParameter is not null)
        {
            var p = Controller.FindParameter(SpeedParameter)
                ?? throw new InvalidOperationException($"State '{Name}' of controller '{Controller.Name}' is paced by '{SpeedParameter}', which the controller does not declare.");
            if (p.Type != AnimatorParameterType.Float)
                throw new InvalidOperationException($"State '{Name}' of controller '{Controller.Name}' is paced by '{SpeedParameter}', which is a {p.Type}, not a float.");
            SpeedParameterIndex = p.Index;
        }
    }

    public override string ToString() => Name;
}

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; taking the transition consumes it.</summary>
    Trigger,
    /// <summary>The bool (or trigger) is true.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A move from one state (or from any state) to another once all its conditions hold, and, when it
/// has an exit time, once the state's normalised time reaches it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    internal ResolvedCondition[] Resolved = [];
    internal int DestinationIndex = -1;

    internal AnimatorTransition(AnimatorController controller, string? from, string to)
    {
        Controller = controller;
        From = from;
        To = to;
    }

    public AnimatorController Controller { get; }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>Normalised time the source state must reach, or null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition WhenTrigger(string trigger) => Add(trigger, AnimatorConditionMode.Trigger, 0f);
    public AnimatorTransition WhenBool(string parameter, bool value) => Add(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, int value) => Add(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string parameter, int value) => Add(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>
    /// Waits for the state's normalised time: a state that holds its end once it is at least
    /// <paramref name="normalizedTime"/>; a looping state each time a loop passes that point.
    /// </summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        Controller.ThrowIfSealed();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalised time of at least 0.");
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        Controller.ThrowIfSealed();
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    internal void Seal()
    {
        var dest = Controller.FindState(To)
            ?? throw new InvalidOperationException($"A transition of controller '{Controller.Name}' leads to '{To}', which is not one of its states.");
        DestinationIndex = dest.Index;
        Resolved = new ResolvedCondition[_conditions.Count];
        for (var i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            var p = Controller.FindParameter(c.Parameter)
                ?? throw new InvalidOperationException($"A transition {From ?? "(any state)"} -> {To} of controller '{Controller.Name}' tests '{c.Parameter}', which the controller does not declare.");
            var ok = c.Mode switch
            {
                AnimatorConditionMode.Trigger => p.Type == AnimatorParameterType.Trigger,
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => p.Type == AnimatorParameterType.Int,
            };
            if (!ok)
                throw new InvalidOperationException($"A transition {From ?? "(any state)"} -> {To} of controller '{Controller.Name}' tests {c.Parameter} ({p.Type}) with {c.Mode}, which does not fit that kind.");
            Resolved[i] = new ResolvedCondition(p.Index, c.Mode, c.Threshold);
        }
    }

    public override string ToString() => $"{From ?? "(any state)"} -> {To}";
}

internal readonly record struct ResolvedCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// The shared description of an animated figure: parameters, states, transitions and events. Built
/// once in code and used by many animators; it is sealed (its names resolved to slots) the first
/// time an animator uses it, and cannot change after that.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorParameter> _parameterByHash = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _stateByHash = new();
    private string? _defaultState;
    internal AnimatorTransition[] AnyStateArray = [];
    internal AnimatorTransition[][] StateTransitions = [];
    internal AnimatorState[] StateArray = [];
    internal float[] Defaults = [];

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public bool IsSealed { get; private set; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in: the one named by <see cref="SetDefaultState"/>, else the first added.</summary>
    public AnimatorState? DefaultState => _defaultState is not null ? FindState(_defaultState) : _states.Count > 0 ? _states[0] : null;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already declares a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, _parameters.Count, defaultValue);
        if (!_parameterByHash.TryAdd(p.Hash, p))
            throw new ArgumentException($"Parameter '{name}' of controller '{Name}' has the same hash as '{_parameterByHash[p.Hash].Name}'; rename one.", nameof(name));
        _parameters.Add(p);
        _parameterByName.Add(name, p);
        return this;
    }

    /// <summary>Adds a state: a clip of <paramref name="length"/> seconds at speed 1.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}': a clip lasts more than 0 seconds.");
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, _states.Count, length, loop);
        if (!_stateByHash.TryAdd(s.Hash, s))
            throw new ArgumentException($"State '{name}' of controller '{Name}' has the same hash as '{_stateByHash[s.Hash].Name}'; rename one.", nameof(name));
        _states.Add(s);
        _stateByName.Add(name, s);
        return s;
    }

    public AnimatorController SetDefaultState(string name)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        _defaultState = name;
        return this;
    }

    /// <summary>A transition from state <paramref name="from"/> to <paramref name="to"/>; tried in the order added.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransition(this, from, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is playing; these are tried before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransition(this, null, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);
    public AnimatorParameter? FindParameter(int hash) => _parameterByHash.GetValueOrDefault(hash);
    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);
    public AnimatorState? FindState(int hash) => _stateByHash.GetValueOrDefault(hash);

    /// <summary>Resolves every name to its slot; a mistake in the description shows up here with a clear message.</summary>
    public void Seal()
    {
        if (IsSealed) return;
        if (_states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no states.");
        if (_defaultState is not null && FindState(_defaultState) is null)
            throw new InvalidOperationException($"The default state '{_defaultState}' of controller '{Name}' is not one of its states.");
        foreach (var s in _states) s.Seal();
        foreach (var t in _transitions)
        {
            var from = FindState(t.From!)
                ?? throw new InvalidOperationException($"A transition of controller '{Name}' leaves '{t.From}', which is not one of its states.");
            t.Seal();
            from.Transitions.Add(t);
        }
        foreach (var t in _anyState) t.Seal();
        AnyStateArray = _anyState.ToArray();
        StateArray = _states.ToArray();
        StateTransitions = new AnimatorTransition[_states.Count][];
        for (var i = 0; i < _states.Count; i++) StateTransitions[i] = _states[i].Transitions.ToArray();
        Defaults = new float[_parameters.Count];
        for (var i = 0; i < _parameters.Count; i++) Defaults[i] = _parameters[i].DefaultValue;
        IsSealed = true;
    }

    internal void ThrowIfSealed()
    {
        if (IsSealed) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    public override string ToString() => Name;
}

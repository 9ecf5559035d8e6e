using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for its object: the current state, its normalized time, transitions and
/// events. It advances in the loop's animation slot (after Update, routines, tweens and delayed calls, before
/// LateUpdate) by the frame time (scaled, or unscaled with <see cref="AnimatorUpdateMode.UnscaledTime"/>) times
/// <see cref="Speed"/>; while disabled, on an inactive object or at a frame time of 0 it stands still and keeps its
/// state. Each frame it moves the state's time, fires the events passed (each once per pass, also when a frame jumps
/// over several, at most <see cref="MaxPassesPerFrame"/> passes a frame), then takes the first transition whose
/// conditions hold (any-state transitions first, then the state's own, in their order), clearing the triggers it used.
/// A transition with a blend advances both states (firing both states' events) and cannot be interrupted but by
/// <see cref="Play(string)"/>. An event sends its message to the components of this object and runs its callback; if it
/// changes the animator (plays a state, swaps the controller, disables or destroys it), the rest of that frame's work stops.
/// Unknown parameters and states are ignored with a warning, once per name. Main thread only.
/// </summary>
public sealed class Animator : Component, ISlotMember
{
    /// <summary>Most passes of one state whose events fire in one frame.</summary>
    public const int MaxPassesPerFrame = 64;

    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private ParameterValue[] _values = [];
    private float _speed = 1f;

    private int _state = -1;
    private float _time;
    private bool _fresh;
    private int _next = -1;
    private float _nextTime;
    private bool _nextFresh;
    private float _blendElapsed;
    private float _blendDuration;
    private int _version;

    private HashSet<string>? _warnedParameters;
    private HashSet<string>? _warnedStates;
    private bool _warnedNoController;
    private int _slotIndex = -1;

    int ISlotMember.SlotIndex
    {
        get => _slotIndex;
        set => _slotIndex = value;
    }

    void ISlotMember.SlotTick() => Tick();

    /// <summary>
    /// The state machine. Setting another one (or null) starts over: parameters take the new controller's defaults,
    /// triggers are cleared and the default state is entered at time 0, any transition dropped.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            _compiled = value?.Compiled;
            _version++;
            _next = -1;
            var compiled = _compiled;
            if (compiled == null)
            {
                _values = [];
                _state = -1;
                return;
            }
            _warnedNoController = false;
            _values = new ParameterValue[compiled.Parameters.Length];
            for (var i = 0; i < _values.Length; i++)
            {
                var p = compiled.Parameters[i];
                _values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
            }
            Enter(compiled.DefaultState, 0f);
        }
    }

    /// <summary>Multiplier of the frame time (1 by default); negative or non-finite values are refused with a warning.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Animator '{Name}': speed {value} refused; it must be a finite value of 0 or more.");
                return;
            }
            _speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>True while blending from the current state to the next one.</summary>
    public bool IsInTransition => _next >= 0;

    /// <summary>Part of the blend done, 0…1; 0 outside a transition.</summary>
    public float TransitionProgress => _next >= 0 && _blendDuration > 0f ? MathF.Min(1f, _blendElapsed / _blendDuration) : 0f;

    /// <summary>The name of the current state (the source state during a transition); "" without one.</summary>
    public string CurrentStateName => _compiled != null && _state >= 0 ? _compiled.States[_state].Name : "";

    /// <summary>The current state (the source during a transition); invalid without a controller.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => StateInfo(_state, _time);

    /// <summary>The target state of the running transition; invalid outside one.</summary>
    public AnimatorStateInfo GetNextStateInfo() => _next >= 0 ? StateInfo(_next, _nextTime) : default;

    private AnimatorStateInfo StateInfo(int state, float time)
    {
        if (_compiled == null || state < 0) return default;
        var s = _compiled.States[state];
        return new AnimatorStateInfo(s.Name, time, s.Duration, s.Loop);
    }

    public bool HasState(string stateName) => _compiled != null && stateName != null && _compiled.StateIndex.ContainsKey(stateName);

    public bool HasParameter(string name) => _compiled != null && name != null && _compiled.ParameterIndex.ContainsKey(name);

    // Playing --------------------------------------------------------------------------------------------------

    /// <summary>Enters <paramref name="stateName"/> at time 0, dropping any transition; nothing happens when it is already the current state outside a transition.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s < 0 || s == _state && _next < 0) return;
        Enter(s, 0f);
    }

    /// <summary>Enters <paramref name="stateName"/> at <paramref name="normalizedTime"/> (restarting it if current), dropping any transition.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var s = FindState(stateName);
        if (s < 0) return;
        Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    private int FindState(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (_compiled == null)
        {
            WarnNoController(stateName);
            return -1;
        }
        if (_compiled.StateIndex.TryGetValue(stateName, out var s)) return s;
        if ((_warnedStates ??= new HashSet<string>(StringComparer.Ordinal)).Add(stateName))
            Log.Warning($"Animator '{Name}': state \"{stateName}\" does not exist in controller '{_compiled.Name}'.");
        return -1;
    }

    private void Enter(int state, float normalizedTime)
    {
        _version++;
        _next = -1;
        _state = state;
        _time = normalizedTime;
        _fresh = true;
    }

    // Parameters -----------------------------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    /// <summary>The bool's value; false (with a warning) when there is no such bool.</summary>
    public bool GetBool(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i].Bool;
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i].Int = value;
    }

    /// <summary>The integer's value; 0 (with a warning) when there is no such integer.</summary>
    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _values[i].Int : 0;
    }

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i].Float = value;
    }

    /// <summary>The float's value; 0 (with a warning) when there is no such float.</summary>
    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var c = _compiled;
        if (c == null)
        {
            WarnNoController(name);
            return -1;
        }
        if (c.ParameterIndex.TryGetValue(name, out var i))
        {
            if (c.Parameters[i].Type == type) return i;
            if ((_warnedParameters ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
                Log.Warning($"Animator '{Name}': parameter \"{name}\" is a {c.Parameters[i].Type}, not a {type}; ignored.");
            return -1;
        }
        if ((_warnedParameters ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Log.Warning($"Animator '{Name}': parameter \"{name}\" does not exist in controller '{c.Name}'; ignored.");
        return -1;
    }

    private void WarnNoController(string name)
    {
        if (_warnedNoController) return;
        _warnedNoController = true;
        Log.Warning($"Animator '{Name}' has no controller; \"{name}\" ignored.");
    }

    // Frame ----------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        AnimationSlot.Bind();
        AnimationSlot.Animators.Add(this);
    }

    protected override void OnDisable() => AnimationSlot.Animators.Remove(this);

    internal void Tick()
    {
        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt * _speed);
    }

    /// <summary>Moves the animator by <paramref name="seconds"/> of its own time.</summary>
    internal void Advance(float seconds)
    {
        var c = _compiled;
        if (c == null || _state < 0 || !(seconds > 0f)) return;
        var version = _version;

        if (_next >= 0)
        {
            if (!AdvanceState(c.States[_state], ref _time, ref _fresh, seconds, version)) return;
            if (!AdvanceState(c.States[_next], ref _nextTime, ref _nextFresh, seconds, version)) return;
            _blendElapsed += seconds;
            if (_blendElapsed >= _blendDuration)
            {
                _state = _next;
                _time = _nextTime;
                _fresh = _nextFresh;
                _next = -1;
            }
            return;
        }

        var state = c.States[_state];
        var prev = _time;
        var inclusive = _fresh;
        if (!AdvanceState(state, ref _time, ref _fresh, seconds, version)) return;

        var t = Pick(c.AnyTransitions, state, prev, inclusive, fromAny: true)
                ?? Pick(state.Transitions, state, prev, inclusive, fromAny: false);
        if (t != null) Take(t);
    }

    /// <summary>Moves one state's time and fires the events passed; false when an event changed the animator.</summary>
    private bool AdvanceState(CompiledState s, ref float time, ref bool fresh, float seconds, int version)
    {
        var prev = time;
        var inclusive = fresh;
        time = prev + seconds / s.Duration;
        fresh = false;
        var events = s.Events;
        if (events.Length == 0) return true;
        var now = time;

        var lastPass = s.Loop ? (int)MathF.Floor(now) : 0;
        // An event at 1 of pass p happens at p + 1, so the pass before prev's may still hold one.
        var firstPass = s.Loop ? Math.Max(0, (int)MathF.Floor(prev) - 1) : 0;
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var at = events[i].Time + pass;
                if (at > now) break;
                if (inclusive ? at < prev : at <= prev) continue;
                Fire(events[i]);
                if (_version != version || !IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    private void Fire(in CompiledEvent e)
    {
        if (e.FunctionName.Length > 0 && _object != null) SceneObject.SendMessage(e.FunctionName);
        if (e.Callback == null) return;
        try
        {
            e.Callback(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Animator '{Name}': event callback at {e.Time} failed: {ex}");
        }
    }

    private CompiledTransition? Pick(CompiledTransition[] transitions, CompiledState state, float prev, bool inclusive, bool fromAny)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (fromAny && !t.CanTransitionToSelf && t.To == _state) continue;
            if (t.HasExitTime && !ExitReached(t.ExitTime, state.Loop, prev, _time, inclusive)) continue;
            if (ConditionsHold(t.Conditions)) return t;
        }
        return null;
    }

    private static bool ExitReached(float exit, bool loop, float prev, float now, bool inclusive)
    {
        if (!loop || exit > 1f) return now >= exit;
        // The first exit point e + k (k ≥ 0) at or after prev.
        var at = exit + MathF.Max(0f, MathF.Ceiling(prev - exit));
        if (!inclusive && at <= prev) at += 1f;
        return at <= now;
    }

    private bool ConditionsHold(CompiledCondition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            ref readonly var v = ref _values[c.Parameter];
            var holds = c.Type switch
            {
                AnimatorParameterType.Trigger => v.Bool,
                AnimatorParameterType.Bool => c.Mode == AnimatorConditionMode.If ? v.Bool : !v.Bool,
                AnimatorParameterType.Float => c.Mode == AnimatorConditionMode.Greater ? v.Float > c.Threshold : v.Float < c.Threshold,
                _ => CompareInt(v.Int, c.Mode, (int)MathF.Round(c.Threshold)),
            };
            if (!holds) return false;
        }
        return true;
    }

    private static bool CompareInt(int value, AnimatorConditionMode mode, int threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        _ => value != threshold,
    };

    private void Take(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter].Bool = false;
        if (t.Duration <= 0f)
        {
            Enter(t.To, 0f);
            return;
        }
        _version++;
        _next = t.To;
        _nextTime = 0f;
        _nextFresh = true;
        _blendElapsed = 0f;
        _blendDuration = t.Duration;
    }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }
}

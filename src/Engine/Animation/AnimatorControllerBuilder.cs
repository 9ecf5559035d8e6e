namespace TypingParty.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code. <see cref="Event(float, string)"/> adds to the state added last;
/// <see cref="When"/> and <see cref="ExitTime"/> shape the transition added last. For example:
/// <code>
/// AnimatorController.Create("Chest").Trigger("Open")
///     .State("Idle", 1f, loop: true)
///     .State("Open", 0.5f).Event(1f, "ChestOpened")
///     .Transition("Idle", "Open").When("Open")
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<(AnimatorState State, List<AnimatorEvent> Events)> _states = new();
    private readonly List<(AnimatorTransition Transition, List<AnimatorCondition> Conditions)> _transitions = new();

    internal AnimatorControllerBuilder(string name) => _controller = new AnimatorController { Name = name ?? "" };

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) =>
        Parameter(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Float, DefaultFloat = defaultValue });

    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) =>
        Parameter(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Int, DefaultInt = defaultValue });

    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) =>
        Parameter(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Bool, DefaultBool = defaultValue });

    public AnimatorControllerBuilder Trigger(string name) =>
        Parameter(new AnimatorParameter { Name = name, Type = AnimatorParameterType.Trigger });

    private AnimatorControllerBuilder Parameter(AnimatorParameter p)
    {
        _parameters.Add(p);
        return this;
    }

    /// <summary>Adds a state of <paramref name="duration"/> seconds; the first state added is the default unless <see cref="Default"/> says otherwise.</summary>
    public AnimatorControllerBuilder State(string name, float duration, bool loop = false)
    {
        _states.Add((new AnimatorState { Name = name, Duration = duration, Loop = loop }, new List<AnimatorEvent>()));
        return this;
    }

    /// <summary>Adds an event to the last state that sends the message <paramref name="functionName"/>.</summary>
    public AnimatorControllerBuilder Event(float normalizedTime, string functionName) =>
        AddEvent(new AnimatorEvent { Time = normalizedTime, FunctionName = functionName });

    /// <summary>Adds an event to the last state that runs <paramref name="callback"/> with the animator.</summary>
    public AnimatorControllerBuilder Event(float normalizedTime, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new AnimatorEvent { Time = normalizedTime, Callback = callback });
    }

    private AnimatorControllerBuilder AddEvent(AnimatorEvent e)
    {
        if (_states.Count == 0) throw new InvalidOperationException("Add a state before its events.");
        _states[^1].Events.Add(e);
        return this;
    }

    public AnimatorControllerBuilder Default(string stateName)
    {
        _controller.DefaultState = stateName;
        return this;
    }

    /// <summary>Adds a transition; <paramref name="duration"/> is the blend in seconds.</summary>
    public AnimatorControllerBuilder Transition(string from, string to, float duration = 0f)
    {
        _transitions.Add((new AnimatorTransition { From = from, To = to, Duration = duration }, new List<AnimatorCondition>()));
        return this;
    }

    /// <summary>Adds a transition from any state, checked before the current state's own transitions.</summary>
    public AnimatorControllerBuilder AnyTransition(string to, float duration = 0f, bool canTransitionToSelf = true)
    {
        _transitions.Add((new AnimatorTransition
        {
            From = AnimatorController.AnyState,
            To = to,
            Duration = duration,
            CanTransitionToSelf = canTransitionToSelf,
        }, new List<AnimatorCondition>()));
        return this;
    }

    /// <summary>Adds a condition to the last transition (a set trigger or a true bool by default).</summary>
    public AnimatorControllerBuilder When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        LastTransition().Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }

    /// <summary>Gives the last transition an exit time (normalized time of its source state).</summary>
    public AnimatorControllerBuilder ExitTime(float normalizedTime)
    {
        var t = LastTransition().Transition;
        t.HasExitTime = true;
        t.ExitTime = normalizedTime;
        return this;
    }

    private (AnimatorTransition Transition, List<AnimatorCondition> Conditions) LastTransition() =>
        _transitions.Count > 0 ? _transitions[^1] : throw new InvalidOperationException("Add a transition before its conditions.");

    /// <summary>The controller, checked now (faults are logged as warnings).</summary>
    public AnimatorController Build()
    {
        var c = _controller;
        c.Parameters = _parameters.ToArray();
        c.States = new AnimatorState[_states.Count];
        for (var i = 0; i < _states.Count; i++)
        {
            c.States[i] = _states[i].State;
            c.States[i].Events = _states[i].Events.ToArray();
        }
        c.Transitions = new AnimatorTransition[_transitions.Count];
        for (var i = 0; i < _transitions.Count; i++)
        {
            c.Transitions[i] = _transitions[i].Transition;
            c.Transitions[i].Conditions = _transitions[i].Conditions.ToArray();
        }
        _ = c.Compiled;
        return c;
    }
}

/*
 * Turns an authored AnimatorController into arrays whose entries refer to each other by index, so
 * that names are resolved once, here. Compile works through parameters, then states, then the
 * default state, then transitions, because each step looks names up in the tables built before it.
 * A faulty entry is reported through Log.Warning and then left out or given a usable value, so the
 * rest of the controller still loads. Transitions end up in two places: those from any state in
 * AnyTransitions, the others on their source state.
 */
using System.Globalization;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Animation;

/// <summary>The checked, indexed form of an <see cref="AnimatorController"/> that animators run.</summary>
internal sealed class CompiledController
{
    private CompiledController(string name, CompiledParameter[] parameters, Dictionary<string, int> parameterIndex,
        CompiledState[] states, Dictionary<string, int> stateIndex, int defaultState, CompiledTransition[] anyTransitions)
    {
        Name = name;
        Parameters = parameters;
        ParameterIndex = parameterIndex;
        States = states;
        StateIndex = stateIndex;
        DefaultState = defaultState;
        AnyTransitions = anyTransitions;
    }

    public string Name { get; }
    public CompiledParameter[] Parameters { get; }
    /// <summary>
    /// Maps a name to its position in Parameters; the comparison is ordinal, so case counts.
    /// </summary>
    public Dictionary<string, int> ParameterIndex { get; }
    public CompiledState[] States { get; }
    public Dictionary<string, int> StateIndex { get; }

    /// <summary>-1 when the controller has no state.</summary>
    public int DefaultState { get; }

    public CompiledTransition[] AnyTransitions { get; }

    /// <summary>
    /// Null arrays in the controller count as empty, and null names are handled like empty ones.
    /// </summary>
    public static CompiledController Compile(AnimatorController c)
    {
        var name = c.Name ?? "";
        void Warn(string message) => Log.Warning($"Animator controller '{name}': {message}");

        var parameters = new List<CompiledParameter>();
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in c.Parameters ?? [])
        {
            if (p == null || string.IsNullOrEmpty(p.Name)) { Warn("a parameter without a name is left out."); continue; }
            if (!Enum.IsDefined(p.Type)) { Warn($"parameter \"{p.Name}\" has an unknown type {(int)p.Type} and is left out."); continue; }
            // The stored index is the place the Add below will fill, so this check must stay the
            // last one that can skip a parameter. For names "a", "a", "b" the result is a = 0 and
            // b = 1.
            if (!parameterIndex.TryAdd(p.Name, parameters.Count)) { Warn($"parameter \"{p.Name}\" is defined twice; the first one counts."); continue; }
            parameters.Add(new CompiledParameter(p.Name, p.Type, p.DefaultFloat, p.DefaultInt, p.DefaultBool));
        }

        var states = new List<CompiledState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in c.States ?? [])
        {
            if (s == null || string.IsNullOrEmpty(s.Name)) { Warn("a state without a name is left out."); continue; }
            if (s.Name == AnimatorController.AnyState) { Warn($"\"{AnimatorController.AnyState}\" is reserved and cannot name a state."); continue; }
            // As with parameters, the index is reserved here. From this point the state must be
            // added: a bad duration is replaced and bad events are dropped, but nothing may skip
            // the state, or later indices would be off by one.
            if (!stateIndex.TryAdd(s.Name, states.Count)) { Warn($"state \"{s.Name}\" is defined twice; the first one counts."); continue; }
            var duration = s.Duration;
            // NaN fails every comparison, so it needs the finite test. Durations of 0, -2, NaN and
            // infinity all become 0.001.
            if (!float.IsFinite(duration) || duration < CompiledState.MinDuration)
            {
                Warn($"state \"{s.Name}\" has duration {duration.ToString(CultureInfo.InvariantCulture)}; {CompiledState.MinDuration.ToString(CultureInfo.InvariantCulture)} s is used.");
                duration = CompiledState.MinDuration;
            }
            var events = new List<CompiledEvent>();
            foreach (var e in s.Events ?? [])
            {
                if (e == null) continue;
                // Both ends are allowed: events at exactly 0 and exactly 1 are kept.
                if (!float.IsFinite(e.Time) || e.Time < 0f || e.Time > 1f)
                {
                    Warn($"an event of state \"{s.Name}\" at {e.Time.ToString(CultureInfo.InvariantCulture)} is outside 0…1 and is left out.");
                    continue;
                }
                if (string.IsNullOrEmpty(e.FunctionName) && e.Callback == null) { Warn($"an event of state \"{s.Name}\" has neither a function name nor a callback."); continue; }
                events.Add(new CompiledEvent(e.Time, e.FunctionName ?? "", e.Callback));
            }
            // Stable, so events at one time keep their authored order.
            var sorted = events.OrderBy(static e => e.Time).ToArray();
            states.Add(new CompiledState(s.Name, duration, s.Loop, sorted));
        }

        // A default name that is empty or not found leaves this value in place.
        var defaultState = states.Count == 0 ? -1 : 0;
        if (!string.IsNullOrEmpty(c.DefaultState))
        {
            if (stateIndex.TryGetValue(c.DefaultState, out var d)) defaultState = d;
            else Warn($"default state \"{c.DefaultState}\" does not exist; the first state is used.");
        }

        // One list per state, at the same index as in states, collecting its transitions in
        // authored order.
        var own = new List<CompiledTransition>[states.Count];
        for (var i = 0; i < own.Length; i++) own[i] = new List<CompiledTransition>();
        var any = new List<CompiledTransition>();
        foreach (var t in c.Transitions ?? [])
        {
            if (t == null) continue;
            var label = $"transition \"{t.From}\" → \"{t.To}\"";
            var fromAny = t.From == AnimatorController.AnyState;
            // Stays -1 only for a transition from any state, which goes to the other list and
            // never uses it as an index.
            var from = -1;
            if (!fromAny && !stateIndex.TryGetValue(t.From ?? "", out from)) { Warn($"{label}: source state does not exist; left out."); continue; }
            if (!stateIndex.TryGetValue(t.To ?? "", out var to)) { Warn($"{label}: target state does not exist; left out."); continue; }
            var conditions = CompileConditions(t, label, parameterIndex, parameters, Warn);
            // Null means the transition was rejected and already reported; an empty array means it
            // has no conditions, which is fine with an exit time.
            if (conditions == null) continue;
            if (conditions.Length == 0 && !t.HasExitTime) { Warn($"{label} has neither a condition nor an exit time; left out."); continue; }
            // MathF.Max passes NaN through, hence the finite test first. An exit time of -0.5
            // becomes 0 and NaN becomes 1; a blend that is negative or not finite becomes 0, a
            // switch at once.
            var exit = float.IsFinite(t.ExitTime) ? MathF.Max(0f, t.ExitTime) : 1f;
            var blend = float.IsFinite(t.Duration) ? MathF.Max(0f, t.Duration) : 0f;
            var compiled = new CompiledTransition(to, conditions, t.HasExitTime, exit, blend, t.CanTransitionToSelf);
            if (fromAny) any.Add(compiled);
            else own[from].Add(compiled);
        }
        // Assigned only now because a transition may lead to a state defined after its source, so
        // every state must be indexed before any transition is resolved.
        for (var i = 0; i < states.Count; i++) states[i].Transitions = own[i].ToArray();

        return new CompiledController(name, parameters.ToArray(), parameterIndex, states.ToArray(), stateIndex, defaultState, any.ToArray());
    }

    /// <summary>
    /// Returns null as soon as one condition is unusable. Dropping just that condition would leave
    /// a transition that fires more easily than authored, so the whole transition goes. Null
    /// entries are skipped and do not count as conditions.
    /// </summary>
    private static CompiledCondition[]? CompileConditions(AnimatorTransition t, string label, Dictionary<string, int> index,
        List<CompiledParameter> parameters, Action<string> warn)
    {
        var list = new List<CompiledCondition>();
        foreach (var c in t.Conditions ?? [])
        {
            if (c == null) continue;
            if (!index.TryGetValue(c.Parameter ?? "", out var p))
            {
                warn($"{label}: parameter \"{c.Parameter}\" does not exist; left out.");
                return null;
            }
            var type = parameters[p].Type;
            // The last arm serves Int, as undefined types were removed with their parameters.
            // Equality is accepted for Int only: Equals on a Float parameter rejects the
            // transition.
            var ok = type switch
            {
                AnimatorParameterType.Trigger => c.Mode == AnimatorConditionMode.If,
                AnimatorParameterType.Bool => c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorParameterType.Float => c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                _ => c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
            };
            if (!ok)
            {
                warn($"{label}: mode {c.Mode} cannot test {type} parameter \"{c.Parameter}\"; left out.");
                return null;
            }
            list.Add(new CompiledCondition(p, type, c.Mode, c.Threshold));
        }
        return list.ToArray();
    }
}

internal readonly record struct CompiledParameter(string Name, AnimatorParameterType Type, float DefaultFloat, int DefaultInt, bool DefaultBool);

/// <summary>
/// Time lies within 0 to 1. FunctionName may be "" only when Callback is set.
/// </summary>
internal readonly record struct CompiledEvent(float Time, string FunctionName, Action<Animator>? Callback);

/// <summary>
/// Parameter is an index into CompiledController.Parameters, and Type repeats that parameter's
/// type.
/// </summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

internal sealed class CompiledState
{
    /// <summary>Shortest state duration; keeps the passes of one frame countable.</summary>
    public const float MinDuration = 0.001f;

    public CompiledState(string name, float duration, bool loop, CompiledEvent[] events)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Events = events;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public CompiledEvent[] Events { get; }
    /// <summary>
    /// Set once by Compile after all states exist; empty until then.
    /// </summary>
    public CompiledTransition[] Transitions { get; set; } = [];
}

/// <summary>
/// To is an index into CompiledController.States. The source is not stored, since it follows from
/// the array holding the transition. ExitTime and Duration are finite and at least 0.
/// </summary>
internal sealed record CompiledTransition(int To, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

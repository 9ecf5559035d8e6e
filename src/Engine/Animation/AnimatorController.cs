using TypingParty.Engine.Content;

namespace TypingParty.Engine.Animation;

/// <summary>
/// An animation state machine asset: parameters, states, transitions and events, shared by every
/// <see cref="Animator"/> that uses it. Build it with <see cref="Create"/> or load it as a JSON asset through
/// <see cref="Resources"/>. The fields are read once, when the controller is built, loaded or first used; later edits
/// are not seen. Faults in the data (unknown or duplicate names, transitions without any condition, bad condition
/// modes) are logged as warnings and the faulty part is left out.
/// </summary>
public sealed class AnimatorController : IAssetReferences
{
    /// <summary>The <see cref="AnimatorTransition.From"/> of a transition that may leave any state.</summary>
    public const string AnyState = "AnyState";

    public string Name = "";

    /// <summary>The state an animator enters when it gets this controller; the first state when unset or unknown.</summary>
    public string DefaultState = "";

    public AnimatorParameter[] Parameters = [];
    public AnimatorState[] States = [];
    public AnimatorTransition[] Transitions = [];

    private CompiledController? _compiled;

    /// <summary>Starts a controller built in code.</summary>
    public static AnimatorControllerBuilder Create(string name) => new(name);

    internal CompiledController Compiled => _compiled ??= CompiledController.Compile(this);

    void IAssetReferences.ResolveReferences(AssetResolver resolver)
    {
        if (string.IsNullOrEmpty(Name)) Name = resolver.AssetName;
        _compiled = CompiledController.Compile(this);
    }

    public override string ToString() => Name;
}

using System.Text.Json.Serialization;

namespace TypingParty.Engine.Animation;

/// <summary>
/// A point of a state, at <see cref="Time"/> (normalized: 0 is the start, 1 the end of one pass), where the animator
/// sends the message <see cref="FunctionName"/> to the components of its object and runs <see cref="Callback"/>
/// (either may be unset).
/// </summary>
public sealed class AnimatorEvent
{
    public float Time;
    public string FunctionName = "";

    /// <summary>Set by builder code; not part of the JSON form.</summary>
    [JsonIgnore] public Action<Animator>? Callback;
}

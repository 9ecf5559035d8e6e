using System.Globalization;

namespace TypingParty.Engine.Animation;

/// <summary>
/// A snapshot of an animator state. <see cref="NormalizedTime"/> counts passes: its whole part is the number of
/// completed loops; a state that does not loop keeps counting past 1 while it holds its end.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        IsLooping = loop;
    }

    /// <summary>The state's name; "" when there is no state.</summary>
    public string Name { get; }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>False for the empty snapshot (no controller, or no next state outside a transition).</summary>
    public bool IsValid => !string.IsNullOrEmpty(Name);

    public bool IsName(string name) => IsValid && string.Equals(Name, name, StringComparison.Ordinal);

    public override string ToString() =>
        IsValid ? string.Create(CultureInfo.InvariantCulture, $"{Name} @ {NormalizedTime:0.###}") : "(none)";
}

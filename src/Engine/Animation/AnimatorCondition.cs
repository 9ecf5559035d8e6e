namespace TypingParty.Engine.Animation;

/// <summary>One condition of an <see cref="AnimatorTransition"/>: a parameter tested by <see cref="Mode"/>.</summary>
public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode;

    /// <summary>Compared with int and float parameters (rounded for ints); unused for bools and triggers.</summary>
    public float Threshold;
}

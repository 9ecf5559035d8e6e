namespace TypingParty.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimatorController"/> with its starting value.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float DefaultFloat;
    public int DefaultInt;
    public bool DefaultBool;
}

namespace TypingParty.Engine.Animation;

/// <summary>Kind of an animator parameter (stored in JSON as its number).</summary>
public enum AnimatorParameterType
{
    /// <summary>0: a float.</summary>
    Float = 0,

    /// <summary>1: an integer.</summary>
    Int = 1,

    /// <summary>2: a bool.</summary>
    Bool = 2,

    /// <summary>3: a bool that a transition using it clears when it fires.</summary>
    Trigger = 3,
}

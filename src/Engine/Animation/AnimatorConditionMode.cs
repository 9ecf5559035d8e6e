namespace TypingParty.Engine.Animation;

/// <summary>Test of one transition condition (stored in JSON as its number).</summary>
public enum AnimatorConditionMode
{
    /// <summary>0: a bool is true or a trigger is set.</summary>
    If = 0,

    /// <summary>1: a bool is false.</summary>
    IfNot = 1,

    /// <summary>2: an int or float is above the threshold.</summary>
    Greater = 2,

    /// <summary>3: an int or float is below the threshold.</summary>
    Less = 3,

    /// <summary>4: an int equals the threshold.</summary>
    Equals = 4,

    /// <summary>5: an int differs from the threshold.</summary>
    NotEqual = 5,
}

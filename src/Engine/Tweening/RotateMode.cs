namespace TypingParty.Engine.Tweening;

/// <summary>How a rotation tween turns toward its Euler angles (degrees).</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation; never more than 180°.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so 0 → 720 spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the Euler angles as a turn about the world axes; any amount.</summary>
    WorldAxisAdd,

    /// <summary>Adds the Euler angles as a turn about the object's own axes; any amount.</summary>
    LocalAxisAdd,
}

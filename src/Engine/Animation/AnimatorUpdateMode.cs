namespace TypingParty.Engine.Animation;

/// <summary>Which frame time advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: the animator stands still at time scale 0.</summary>
    Normal = 0,

    /// <summary>Unscaled frame time: the animator goes on at time scale 0.</summary>
    UnscaledTime = 1,
}

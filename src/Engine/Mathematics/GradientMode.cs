namespace TypingParty.Engine.Mathematics;

/// <summary>How a <see cref="Gradient"/> goes from key to key.</summary>
public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key's value holds from the previous key up to and including its own time.</summary>
    Fixed = 1,
}

namespace TypingParty.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip of <see cref="Duration"/> seconds, looping or held at its end.</summary>
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Duration = 1f;

    public bool Loop;
    public AnimatorEvent[] Events = [];
}

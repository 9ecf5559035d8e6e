namespace TypingParty.Engine.Mathematics;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;

    /// <summary>Slope arriving at the key (value per unit of time); an infinite slope makes the segment before it a step.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key; an infinite slope makes the segment after it a step.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

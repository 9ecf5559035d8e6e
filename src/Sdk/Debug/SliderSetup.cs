namespace LumoraSDK.Module.Debug;

/// <summary>How a debug slider starts: its range, its first value (clamped into the range) and whether that value is announced.</summary>
public readonly record struct SliderSetup
{
    public SliderSetup(float min, float max, float initial, bool isIntValue = false, bool isApplyValueFromStart = false)
    {
        Min = min;
        Max = max;
        Initial = initial < min ? min : initial > max ? max : initial;
        IsIntValue = isIntValue;
        IsApplyValueFromStart = isApplyValueFromStart;
    }

    public float Min { get; }
    public float Max { get; }
    public float Initial { get; }
    public bool IsApplyValueFromStart { get; }
    public bool IsIntValue { get; }
}

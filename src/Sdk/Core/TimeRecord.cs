namespace LumoraSDK.Module.Core;

/// <summary>How long one unit of a module's start-up took, in seconds.</summary>
public sealed class TimeRecord
{
    public TimeRecord(string name, float time, bool isUserDependent)
    {
        Name = name;
        Time = time;
        IsUserDependent = isUserDependent;
    }

    public bool IsUserDependent { get; }

    public string Name { get; }

    public float Time { get; }
}

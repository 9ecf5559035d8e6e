namespace LumoraSDK.Module.AnrChecker;

/// <summary>One frame of a reported thread.</summary>
[Serializable]
public sealed class StackTrace
{
    public string func = "";
    public string file = "";
    public int line;
}

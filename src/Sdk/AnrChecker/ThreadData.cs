namespace LumoraSDK.Module.AnrChecker;

/// <summary>One thread of a stall report.</summary>
[Serializable]
public sealed class ThreadData
{
    public string name = "";
    public string state = "";
    public bool supervised;
    public StackTrace[] stack = [];
}

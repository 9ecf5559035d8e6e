namespace LumoraSDK.Module.RemoteConfig;

/// <summary>One default: a remote key and its built-in value as text.</summary>
[Serializable]
public sealed class KeyValue
{
    public string Key = "";
    public string Value = "";
}

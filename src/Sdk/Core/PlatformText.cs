namespace LumoraSDK.Module.Core;

/// <summary>A text with a value per platform; the desktop reads Android's.</summary>
[Serializable]
public sealed class PlatformText
{
    public string _android = "";
    public string _ios = "";

    /// <summary>The value of the current platform.</summary>
    public string Current => _android ?? "";

    /// <summary>Whether the current platform's value is set.</summary>
    public bool Exists => !string.IsNullOrEmpty(Current);
}

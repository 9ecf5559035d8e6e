namespace TypingParty.Vendors.RemoteConfig;

/// <summary>A real-time config update: its error code and the keys whose server values changed.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(ConfigUpdateError error, IReadOnlyList<string> updatedKeys)
    {
        Error = error;
        UpdatedKeys = updatedKeys;
    }

    public ConfigUpdateError Error { get; }

    public IReadOnlyList<string> UpdatedKeys { get; }
}

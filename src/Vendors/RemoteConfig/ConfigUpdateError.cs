namespace TypingParty.Vendors.RemoteConfig;

/// <summary>The error code of a real-time config update; <see cref="None"/> for a good one.</summary>
public enum ConfigUpdateError
{
    None = 0,
    StreamError = 1,
    MessageInvalid = 2,
    NotFetched = 3,
}

namespace TypingParty.Vendors.RemoteConfig;

/// <summary>Where a value comes from: nowhere (an unknown key), the activated server values, or the defaults.</summary>
public enum ValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}

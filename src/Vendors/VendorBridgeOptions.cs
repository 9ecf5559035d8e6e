namespace TypingParty.Vendors;

public sealed class VendorBridgeOptions
{
    public VendorMode Mode { get; init; } = VendorMode.Scripted;

    /// <summary>Where the live stand-ins keep their files (the journal, the watchdog's report); none headless.</summary>
    public string? DataDirectory { get; init; }
}

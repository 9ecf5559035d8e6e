namespace TypingParty.Vendors.Ads;

/// <summary>What the network tells of a loaded or shown ad.</summary>
public sealed record MaxAdInfo(
    string AdUnitIdentifier,
    MaxAdFormat AdFormat,
    string Placement,
    string NetworkName,
    string CreativeIdentifier,
    double Revenue,
    string CountryCode);

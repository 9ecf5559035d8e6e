namespace TypingParty.Vendors.Attribution;

/// <summary>The mediation platforms the plugin's ad-revenue record names.</summary>
public enum MediationNetwork
{
    GoogleAdMob = 1,
    IronSource = 2,
    ApplovinMax = 3,
    Custom = 13,
}

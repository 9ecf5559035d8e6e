namespace TypingParty.Vendors.Attribution;

/// <summary>One ad impression's revenue, as the plugin takes it.</summary>
public sealed record AFAdRevenueData(string monetizationNetwork, MediationNetwork mediationNetwork, string currencyIso4217Code, double eventRevenue);

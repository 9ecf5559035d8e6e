/*
 * Extends the common event data with what describes a cross-promotion ad, such as its creative,
 * app and campaign, plus retry and timeout numbers.
 */
using LumoraSDK.Module.CrossPromo;

namespace LumoraSDK.Module.Advertising;

/// <summary>An ad event of the cross-promotion source.</summary>
public interface ICrossPromoAdActionParams : IAdActionParams
{
    CrossPromoAdType CrossPromoAdType { get; }

    string MediationName { get; }

    string CreativeName { get; }

    string AppName { get; }

    string CampaignName { get; }

    string PlatformAppId { get; }

    string SourceType { get; }

    int Retry { get; }

    int Timeout { get; }
}

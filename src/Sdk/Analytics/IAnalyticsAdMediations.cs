/*
 * Reports the start of a mediation platform and its outcome, each with the platform's name and
 * version.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>Start-up events of the mediation platform.</summary>
public interface IAnalyticsAdMediations
{
    void SendMediationInit(string mediationName, string version);
    void SendMediationInitSuccess(string mediationName, string version);
    void SendMediationInitFail(string mediationName, string version);
}

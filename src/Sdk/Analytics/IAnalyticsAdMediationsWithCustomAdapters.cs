/*
 * Reports a custom adapter's ad request: its start, then success, failure or timeout, each
 * described by the same data type.
 */
namespace LumoraSDK.Module.Analytics;

/// <summary>Requests made through the mediation's custom network adapters.</summary>
public interface IAnalyticsAdMediationsWithCustomAdapters
{
    void SendCustomAdapterAdRequestStart(ICustomAdapterRequestAdData data);
    void SendCustomAdapterAdRequestSuccess(ICustomAdapterRequestAdData data);
    void SendCustomAdapterAdRequestFail(ICustomAdapterRequestAdData data);
    void SendCustomAdapterAdRequestTimeout(ICustomAdapterRequestAdData data);
}

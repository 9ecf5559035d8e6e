namespace TypingParty.Vendors.Attribution;

/// <summary>Conversion callbacks the plugin calls by name on its callback object.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

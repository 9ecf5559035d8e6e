using LumoraSDK.Module.Analytics;

namespace LumoraSDK.Module.Advertising;

/// <summary>The analytics record of one bid request of a custom adapter.</summary>
public sealed class CustomAdapterRequestAdData : ICustomAdapterRequestAdData
{
    public string Mediation { get; init; } = "AppLovin";
    public string Adapter { get; init; } = "";
    public AdType AdType { get; init; }
    public float Time { get; init; }
    public int ErrorCode { get; init; }
    public string ErrorMessage { get; init; } = "";
    public IReadOnlyDictionary<string, object>? Data { get; init; }
}

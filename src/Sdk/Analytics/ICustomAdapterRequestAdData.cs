/*
 * Carries one custom adapter's ad request with its timing and error; Data may be null, so readers
 * must check it.
 */
using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.Analytics;

public interface ICustomAdapterRequestAdData
{
    string Mediation { get; }
    string Adapter { get; }
    AdType AdType { get; }
    float Time { get; }
    int ErrorCode { get; }
    string ErrorMessage { get; }
    IReadOnlyDictionary<string, object>? Data { get; }
}

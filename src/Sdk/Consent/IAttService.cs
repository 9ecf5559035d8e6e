using System.Collections;

namespace LumoraSDK.Module.Consent;

/// <summary>The app-tracking permission. Never bound on this platform: consumers take tracking as not enabled.</summary>
public interface IAttService
{
    bool IsTrackingEnabled { get; }

    IEnumerator RequestAttAuthorization();
}

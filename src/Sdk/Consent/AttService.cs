using System.Collections;

namespace LumoraSDK.Module.Consent;

/// <summary>The tracking permission where the platform has none to ask for: always allowed, asked for at once.</summary>
public sealed class AttService : IAttService
{
    public bool IsTrackingEnabled => true;

    public IEnumerator RequestAttAuthorization()
    {
        yield break;
    }
}

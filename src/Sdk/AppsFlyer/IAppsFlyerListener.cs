using TypingParty.Engine.Objects;
using TypingParty.Vendors.Attribution;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>The plugin's callback object, as SDK events.</summary>
public interface IAppsFlyerListener : IAppsFlyerConversionData, IAppsFlyerValidateReceipt, IAppsFlyerUserInvite
{
    event Action<string>? InviteLinkGenerated;
    event Action<string>? InviteLinkGeneratedFailure;
    event Action<string>? ConversionDataSuccess;
    event Action<string>? ConversionDataFail;
    event Action<string>? CrossPromoLinkGenerated;
    event Action<DeepLinkEventsArgs>? DeepLinkReceived;

    /// <summary>The component's scene object; none once it is destroyed.</summary>
    SceneObject? ListenerObject { get; }
}

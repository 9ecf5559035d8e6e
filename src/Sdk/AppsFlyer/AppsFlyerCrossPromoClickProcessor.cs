using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.CrossPromo;
using TypingParty.Engine.Platform;
using AppsFlyerPlugin = TypingParty.Vendors.Attribution.AppsFlyer;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>
/// Attributes a cross-promotion click and lets the plugin open the store page. Offline, it also opens the attribution
/// service's click link, but only for an app id that is a package name, built as one escaped path segment under the
/// configured https base address, and only when the result is https on the configured host; otherwise the link is
/// logged and not opened.
/// </summary>
public sealed class AppsFlyerCrossPromoClickProcessor : ICrossPromoClickProcessor
{
    private static readonly Regex PackageName = new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z0-9_]+)+$", RegexOptions.CultureInvariant);

    private IAppsFlyerListener? _listener;
    private bool _listenerResolved;

    public void OnClick(ICrossPromoAdActionParams adData)
    {
        var listener = Listener();
        var parameters = new Dictionary<string, string>
        {
            [AppsFlyerConstants.AdType] = adData.AdTypeName ?? "",
            [AppsFlyerConstants.AdName] = adData.CreativeName ?? "",
            [AppsFlyerConstants.AdId] = adData.CreativeId ?? "",
            [AppsFlyerConstants.AdCampaign] = adData.CampaignName ?? "",
            [AppsFlyerConstants.AdSource] = Application.ProductName,
        };
        AppsFlyerPlugin.attributeAndOpenStore(adData.PlatformAppId ?? "", adData.CampaignName ?? "", parameters, listener?.ListenerObject);

        if (!Network.IsReachable)
        {
            var settings = Lumora.Settings.AppsFlyerSettings;
            if (TryBuildClickLink(settings.ClickLinkBaseAddress, settings.ClickLinkHost, adData.PlatformAppId, parameters, out var link, out var reason))
                SystemUrlOpener.Open(link, Lumora.Logger);
            else
                Lumora.Logger.LogWarning("AppsFlyer click link not opened: " + reason);
        }
        Lumora.Logger.LogEvent(AppsFlyerConstants.ServiceName, AppsFlyerConstants.CrossPromotion, parameters);
    }

    /// <summary>The click link, or false with the reason it is refused.</summary>
    internal static bool TryBuildClickLink(string? baseAddress, string? host, string? appId, IReadOnlyDictionary<string, string> parameters,
        out string link, out string reason)
    {
        link = "";
        if (string.IsNullOrEmpty(appId) || !PackageName.IsMatch(appId))
        {
            reason = "the app id '" + appId + "' is not a package name.";
            return false;
        }
        if (string.IsNullOrWhiteSpace(host) || !Uri.TryCreate(baseAddress, UriKind.Absolute, out var baseUri))
        {
            reason = "no click-link address is configured.";
            return false;
        }
        var query = new StringBuilder();
        foreach (var (key, value) in parameters)
        {
            if (query.Length > 0) query.Append('&');
            query.Append(WebUtility.UrlEncode(key)).Append('=').Append(WebUtility.UrlEncode(value));
        }
        var builder = new UriBuilder(baseUri)
        {
            Path = baseUri.AbsolutePath.TrimEnd('/') + "/" + Uri.EscapeDataString(appId),
            Query = query.ToString(),
            Fragment = "",
        };
        var uri = builder.Uri;
        if (uri.Scheme != Uri.UriSchemeHttps || !string.Equals(uri.Host, host, StringComparison.OrdinalIgnoreCase) || uri.UserInfo.Length != 0)
        {
            reason = "'" + uri.AbsoluteUri + "' is not https on " + host + ".";
            return false;
        }
        link = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    private IAppsFlyerListener? Listener()
    {
        if (_listenerResolved) return _listener;
        _listenerResolved = true;
        _listener = Lumora.ServiceLocator.Resolve<IAppsFlyerListener>();
        if (_listener != null) _listener.CrossPromoLinkGenerated += link => Lumora.Logger.LogInfo("CrossPromo link: " + link);
        return _listener;
    }
}

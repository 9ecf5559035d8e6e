using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Core;

/// <summary>Opens web addresses in the system browser through the engine. Only absolute http and https addresses
/// with a host are handed on, normalized; the desktop's opener passes them as one argument, with no shell.</summary>
internal static class SystemUrlOpener
{
    /// <summary>The normalized address when <paramref name="url"/> is an absolute http or https address with a host.</summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (var c in url)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    /// <summary>Opens <paramref name="url"/>; false, with the reason logged, when it is refused.</summary>
    public static bool Open(string? url, ILogger logger)
    {
        if (!TryNormalize(url, out var normalized))
        {
            logger.LogError("Refused to open url '" + url + "': only absolute http and https addresses are opened.");
            return false;
        }
        Application.OpenURL(normalized);
        return true;
    }
}

using System.ComponentModel;
using System.Diagnostics;

namespace LumoraSDK.Module.Core;

/// <summary>Opens web addresses in the system browser. Only absolute http and https addresses are opened; the
/// address goes to the platform's opener as one argument, with no shell in between.</summary>
internal static class SystemUrlOpener
{
    /// <summary>Starts the opener process; tests replace it so nothing is launched.</summary>
    internal static Action<ProcessStartInfo> Launch = static info =>
    {
        using var process = Process.Start(info);
    };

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

    /// <summary>Opens <paramref name="url"/>; false (with the reason logged) when it is refused or cannot start.</summary>
    public static bool Open(string? url, ILogger logger)
    {
        if (!TryNormalize(url, out var normalized))
        {
            logger.LogError("Refused to open url '" + url + "': only absolute http and https addresses are opened.");
            return false;
        }

        var info = CreateStartInfo(normalized);
        try
        {
            Launch(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            logger.LogError("Could not open url '" + normalized + "': " + e.Message);
            return false;
        }
    }

    internal static ProcessStartInfo CreateStartInfo(string normalizedUrl)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32.exe";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }
        info.ArgumentList.Add(normalizedUrl);
        return info;
    }
}

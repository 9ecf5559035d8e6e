/*
 * Checks a web address and passes it to the platform's opener program; refused addresses and
 * failed starts end in a logged warning, not an exception.
 */
using System.Diagnostics;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Desktop;

/// <summary>Hands web addresses to the desktop's browser: absolute http and https only, the address as one argument, no shell.</summary>
public static class SystemUrlOpener
{
    /// <summary>
    /// Uri lowercases the scheme, so "HTTPS" passes too, while a relative path or a "mailto:"
    /// address fails.
    /// </summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public static void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Refused to open \"{url}\": only absolute http and https addresses are opened.");
            return;
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo("rundll32") { UseShellExecute = false, ArgumentList = { "url.dll,FileProtocolHandler" } };
        // On Windows this must come after the FileProtocolHandler argument, because rundll32
        // expects the entry point first.
        start.ArgumentList.Add(url);
        try
        {
            // Disposing releases only the handle; the started program runs on and is not waited
            // for.
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No browser could be started for \"{url}\": {ex.Message}");
        }
    }
}

using System.Runtime.InteropServices;

namespace TypingParty.Desktop;

/// <summary>
/// Whether a window can be opened, asked before the window library starts: on Linux it opens an X11 display, and when
/// it cannot, it crashes the process instead of reporting the failure.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open the window on: run it on a desktop with a display, or under xvfb-run.";

    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can be tried; else the one line for the player saying why not.</summary>
    public static string? Problem(Func<string, string?> getEnvironmentVariable)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = getEnvironmentVariable("DISPLAY");
        var wayland = getEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) return NoDisplayMessage;
        if (string.IsNullOrEmpty(display))
            return WindowFailed("the window opens through X11 and DISPLAY is not set (on Wayland, XWayland provides one)");
        return OpenX11Display() is { } reason ? WindowFailed(reason) : null;
    }

    /// <summary>The line for a window that could not be opened, naming the reason.</summary>
    public static string WindowFailed(string reason) =>
        $"The window could not be opened: {reason}. Run it on a desktop with a display, or under xvfb-run.";

    // Opens and closes a connection to $DISPLAY the way the window library will; null when that works.
    private static unsafe string? OpenX11Display()
    {
        // The library stays loaded: the window library loads the same one next.
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return $"the X11 library {X11Library} is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return $"{X11Library} lacks XOpenDisplay";
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero) return $"the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be reached";
        _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return null;
    }
}

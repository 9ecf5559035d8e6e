/*
 * Reports the graphics device's name, vendor and OpenGL version to SystemInfo. The version comes
 * from rlgl on every platform. Name and vendor are asked of libGL directly, on Linux only, and
 * stay null elsewhere or when the library or its entry point can't be found.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Platform;

namespace TypingParty.Desktop;

/// <summary>Tells the engine what graphics device the window's context runs on, where the platform can say.</summary>
internal static class GraphicsDeviceInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>Call with the window's context current.</summary>
    public static void Fill()
    {
        // The switch binds tighter than the plus, so the prefix goes before every arm: OpenGl33
        // gives "OpenGL 3.3".
        var version = "OpenGL " + Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "1.1",
            GlVersion.OpenGl21 => "2.1",
            GlVersion.OpenGl33 => "3.3",
            GlVersion.OpenGl43 => "4.3",
            GlVersion.OpenGlEs20 => "ES 2.0",
            var other => other.ToString(),
        };
        string? name = null;
        string? vendor = null;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // The driver owns the returned string, so it is copied and not freed; a null
                // pointer becomes a null name.
                name = Marshal.PtrToStringUTF8(GlGetString(GlRenderer));
                vendor = Marshal.PtrToStringUTF8(GlGetString(GlVendor));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Info("The graphics device's name is not known: " + e.Message);
            }
        }
        SystemInfo.SetGraphicsDevice(name, vendor, version);
    }
}

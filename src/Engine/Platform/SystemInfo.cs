namespace TypingParty.Engine.Platform;

/// <summary>
/// Facts about the machine that the engine knows: the graphics device (filled by the Desktop once its window can tell,
/// neutral when headless), the battery (none on the desktop: level -1, status Unknown) and the screen brightness (1).
/// </summary>
public static class SystemInfo
{
    private const string Neutral = "Headless";

    public static string GraphicsDeviceName { get; private set; } = Neutral;

    public static string GraphicsDeviceVendor { get; private set; } = Neutral;

    public static string GraphicsDeviceVersion { get; private set; } = Neutral;

    /// <summary>Whether the graphics device is driven from more than one thread; never on the desktop.</summary>
    public static bool GraphicsMultiThreaded => false;

    /// <summary>Graphics memory in MB; the desktop cannot tell (0).</summary>
    public static int GraphicsMemorySize => 0;

    /// <summary>Battery charge from 0 to 1, or -1 when there is no battery to read.</summary>
    public static float BatteryLevel => -1f;

    public static BatteryStatus BatteryStatus => BatteryStatus.Unknown;

    /// <summary>Screen brightness from 0 to 1.</summary>
    public static float Brightness => 1f;

    /// <summary>Sets what the window's graphics context reports; blank values keep the neutral text.</summary>
    public static void SetGraphicsDevice(string? name, string? vendor, string? version)
    {
        GraphicsDeviceName = string.IsNullOrWhiteSpace(name) ? Neutral : name.Trim();
        GraphicsDeviceVendor = string.IsNullOrWhiteSpace(vendor) ? Neutral : vendor.Trim();
        GraphicsDeviceVersion = string.IsNullOrWhiteSpace(version) ? Neutral : version.Trim();
    }

    internal static void ResetForTests() => SetGraphicsDevice(null, null, null);
}

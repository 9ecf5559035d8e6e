namespace LumoraSDK.Module.Core;

/// <summary>Which insets a <see cref="CanvasSafeAreaApplier"/> keeps its panels out of.</summary>
public enum InsetsType
{
    /// <summary>The screen's safe-area insets (notches and system bars).</summary>
    All = 0,

    /// <summary>Only the system bars.</summary>
    SystemBars = 1,
}

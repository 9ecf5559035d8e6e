using TypingParty.Engine.Platform;

namespace LumoraSDK.Module.Core;

/// <summary>Screen density and insets. On the desktop there are no system bars and the engine's safe area is the
/// only source of insets; a platform with native values overrides the native queries.</summary>
public class ScreenUtility
{
    public virtual float GetScreenScale() => Screen.Density;

    public virtual Insets GetSystemBarsInsets() => default;

    /// <summary>The engine's safe-area insets, each side replaced by the native value when that is at least 1.</summary>
    public Insets GetScreenInsets()
    {
        var safe = Screen.SafeArea;
        var width = Screen.Width;
        var height = Screen.Height;
        var top = (int)(height - (safe.Y + safe.Height));
        var right = (int)(width - (safe.X + safe.Width));
        var bottom = (int)safe.Y;
        var left = (int)safe.X;

        var native = GetNativeSafeAreaInsets();
        if (native is { } n)
        {
            if (n.Top >= 1) top = n.Top;
            if (n.Right >= 1) right = n.Right;
            if (n.Bottom >= 1) bottom = n.Bottom;
            if (n.Left >= 1) left = n.Left;
        }
        return new Insets(top, right, bottom, left);
    }

    /// <summary>The platform's own safe-area insets; none on the desktop.</summary>
    protected virtual Insets? GetNativeSafeAreaInsets() => null;
}

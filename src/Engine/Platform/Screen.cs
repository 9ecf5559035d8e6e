using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Platform;

/// <summary>
/// The game's viewport: the 9:16 area the game draws into, in pixels (not the window, which may be
/// letterboxed around it). The Desktop sets it every frame; tests set it directly. Main thread only.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The density of the default 540-pixel-wide viewport, as on a phone of that size.</summary>
    public const float DefaultDensity = 1.5f;

    private static Rect? _safeArea;

    /// <summary>Viewport width in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Viewport height in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Display density (1.5 at the default width, proportional to the width), so sizes in density units keep their share of the screen.</summary>
    public static float Density => DefaultDensity * Width / DefaultWidth;

    /// <summary>Dots per inch at 160 per density unit.</summary>
    public static float Dpi => 160f * Density;

    /// <summary>The part of the viewport free of notches and system bars, in viewport pixels from the bottom-left; the whole viewport unless set.</summary>
    public static Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Sets the viewport size. Non-positive sizes (a minimized window) are ignored and the last size stays.</summary>
    public static void SetViewport(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width != Width || height != Height) Objects.UiChangeStamp.Bump();
        Width = width;
        Height = height;
    }

    /// <summary>Sets the safe area, or with null makes it the whole viewport again.</summary>
    public static void SetSafeArea(Rect? safeArea) => _safeArea = safeArea;

    internal static void ResetForTests()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        _safeArea = null;
    }
}

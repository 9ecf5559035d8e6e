/*
 * Fits the rectangle by trying the full window width first, then the full height if that is too
 * tall.
 */
namespace TypingParty.Desktop;

/// <summary>The largest 9:16 portrait rectangle centred in the window.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        int width = windowWidth, height = windowWidth * AspectHeight / AspectWidth;
        // At 1920x1080 full width would need 3413 rows, so the result is 607x1080 at X 656, Y 0.
        if (height > windowHeight)
        {
            height = windowHeight;
            width = windowHeight * AspectWidth / AspectHeight;
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}

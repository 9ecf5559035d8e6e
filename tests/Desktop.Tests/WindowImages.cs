using StbImageSharp;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Desktop.Tests;

/// <summary>Pixel counts of the arena rounds' screenshots.</summary>
public static class WindowImages
{
    /// <summary>Pixels of the rectangle [x0, x1) × [y0, y1) (from the top left) within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public static int Count(ImageResult image, int x0, int y0, int x1, int y1, Color colour, int tolerance)
    {
        var (r, g, b) = ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Data[i] - r) <= tolerance && Math.Abs(image.Data[i + 1] - g) <= tolerance && Math.Abs(image.Data[i + 2] - b) <= tolerance) n++;
            }
        }
        return n;
    }
}

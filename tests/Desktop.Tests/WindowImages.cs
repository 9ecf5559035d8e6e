using System.Numerics;
using StbImageSharp;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Desktop.Tests;

/// <summary>Pixel counts of the window tests' screenshots.</summary>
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

    /// <summary>Pixels of the square of half-side <paramref name="radius"/> around <paramref name="centre"/> (from the top left) near <paramref name="colour"/>.</summary>
    public static int CountAround(ImageResult image, Vector2 centre, int radius, Color colour, int tolerance)
    {
        var cx = (int)MathF.Round(centre.X);
        var cy = (int)MathF.Round(centre.Y);
        return Count(image, cx - radius, cy - radius, cx + radius, cy + radius, colour, tolerance);
    }
}

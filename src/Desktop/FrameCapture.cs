using Raylib_cs;
using StbImageWriteSharp;

namespace TypingParty.Desktop;

/// <summary>Reads the back buffer before it is swapped and saves it as PNG.</summary>
internal static unsafe class FrameCapture
{
    public static void SavePng(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var data = new ReadOnlySpan<byte>(pixels, width * height * 4).ToArray();
            using var stream = File.Create(path);
            new ImageWriter().WritePng(data, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}

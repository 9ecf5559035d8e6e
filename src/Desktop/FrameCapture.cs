/*
 * Turns GPU pixels into PNG files by two routes: one downloads a texture, the other reads the
 * screen. Both first flush rlgl's pending batch, so draws still queued reach the pixels. Both then
 * copy the native pixels into a managed array for the encoder and free the native memory in a
 * finally block, even when the folder or file can't be written.
 */
using Raylib_cs;
using StbImageWriteSharp;

namespace TypingParty.Desktop;

/// <summary>Reads the back buffer before it is swapped and saves it as PNG.</summary>
internal static unsafe class FrameCapture
{
    /// <summary>Saves a GPU texture (a render target's colour, stored bottom row first) as PNG, top row first.</summary>
    public static void SaveTexturePng(string path, Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // The copy below counts four bytes per pixel, so the image must be RGBA8 whatever
            // format the texture had.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var data = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            using var stream = File.Create(path);
            new ImageWriter().WritePng(data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void SavePng(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // raylib returns these rows already top first, so no flip is needed here, unlike in
        // SaveTexturePng.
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

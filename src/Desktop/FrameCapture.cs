using Raylib_cs;
using StbImageWriteSharp;

namespace TypingParty.Desktop;

/// <summary>Reads the back buffer before it is swapped and saves it as PNG.</summary>
internal static unsafe class FrameCapture
{
    private static readonly Queue<string> Requests = new();

    /// <summary>Asks for the frame being ticked to be saved to <paramref name="path"/> once it is drawn (window tests).</summary>
    public static void Request(string path) => Requests.Enqueue(path);

    /// <summary>The next path asked for, if any.</summary>
    public static bool TryTakeRequest(out string path) => Requests.TryDequeue(out path!);

    internal static void ResetForTests() => Requests.Clear();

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

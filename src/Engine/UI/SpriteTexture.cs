namespace TypingParty.Engine.UI;

/// <summary>RGBA pixels of a sprite image, top row first. The Desktop uploads it once per <see cref="Version"/>.</summary>
public sealed class SpriteTexture
{
    public SpriteTexture(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}×{height}×4 bytes, got {pixels.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top. Call <see cref="MarkChanged"/> after editing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Goes up when the pixels change.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

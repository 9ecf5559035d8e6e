namespace TypingParty.Engine.Rendering;

/// <summary>
/// An RGBA image (8 bits per channel, rows from the top) that the Desktop uploads and samples. Change the pixels with
/// <see cref="SetPixels"/>; the Desktop uploads again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private byte[] _pixels;

    /// <summary>A texture of the given size, filled with opaque white.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Array.Fill(_pixels, (byte)255);
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sample with bilinear filtering (true) or take the nearest texel (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside [0, 1] (true) or clamp to the edge (false).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>RGBA bytes, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public int Version { get; private set; }

    internal int GpuSlot = -1;

    /// <summary>Replaces every pixel (RGBA bytes, rows from the top, width × height × 4 bytes).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"{Width}×{Height} RGBA needs {_pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    public override string ToString() => Name;
}

namespace TypingParty.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (<see cref="Camera.TargetTexture"/>) instead of the screen: its size in pixels and the
/// bits of its depth buffer (0, 16, 24 or 32). The Desktop makes its GPU copy on first use; headless it holds no
/// pixels. <see cref="Release"/> frees that copy; the texture can be drawn into again afterwards.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depth, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} × {height}.");
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), $"Depth bits are 0, 16, 24 or 32, not {depth}.");
        Width = width;
        Height = height;
        Depth = depth;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer.</summary>
    public int Depth { get; }

    /// <summary>Grows when <see cref="Release"/> is called, so the Desktop drops its GPU copy.</summary>
    public int Version { get; private set; }

    /// <summary>The Desktop's slot number of the GPU copy (see its cache), −1 when none.</summary>
    internal int GpuSlot { get; set; } = -1;

    public void Release() => Version++;

    public override string ToString() => Name;
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StbTrueTypeSharp;
using TypingParty.Engine.Diagnostics;

namespace TypingParty.Engine.Text;

/// <summary>
/// A TrueType font with its metrics and a glyph atlas. Glyphs are rasterised into the atlas the first time a
/// character is asked for, at <see cref="BasePixelSize"/> pixels per em; <see cref="Version"/> goes up whenever the
/// atlas pixels change, so a renderer re-uploads the texture only then. Characters the font lacks are drawn with
/// the fallback glyph (the font's missing-glyph box, or '?' when that box is empty). Main thread only.
/// </summary>
public sealed unsafe class FontAsset
{
    private const int Padding = 2;
    private const int MaxAtlasSize = 4096;

    // Kept alive for the lifetime of the font: the font info points into this pinned array.
    private readonly byte[] _data;
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly Dictionary<int, int> _glyphSlots = new();
    private FontGlyph _fallback;
    private FontGlyph[] _glyphs = new FontGlyph[128];
    private int _glyphCount;
    private readonly GlyphAtlasPacker _packer;
    private readonly float _rasterScale;
    private bool _atlasFullLogged;

    private FontAsset(byte[] fontData, string name, float basePixelSize, int atlasSize)
    {
        if (FontFileCheck.Problem(fontData) is { } problem)
            throw new InvalidDataException($"Font \"{name}\" is not a TrueType font that can be read: {problem}.");
        if (!(basePixelSize >= 4 && basePixelSize <= 512))
            throw new ArgumentOutOfRangeException(nameof(basePixelSize), basePixelSize, "Base pixel size must be in 4..512.");
        atlasSize = Math.Clamp(atlasSize, 64, MaxAtlasSize);

        _data = GC.AllocateArray<byte>(fontData.Length, pinned: true);
        fontData.CopyTo(_data, 0);
        Name = name;
        BasePixelSize = basePixelSize;

        byte* data = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_data));
        if (StbTrueType.stbtt_InitFont(_info, data, 0) == 0 || _info.head == 0 || _info.hmtx == 0)
            throw new InvalidDataException($"Font \"{name}\" could not be read as a TrueType font.");

        UnitsPerEm = StbTrueType.ttUSHORT(data + _info.head + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException($"Font \"{name}\" has no units per em.");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _rasterScale = basePixelSize / UnitsPerEm;

        AtlasWidth = atlasSize;
        AtlasHeight = atlasSize;
        AtlasPixels = new byte[atlasSize * atlasSize];
        _packer = new GlyphAtlasPacker(atlasSize, atlasSize);
        FallbackGlyphIndex = ChooseFallback();
        _fallback = CreateGlyph(-1, FallbackGlyphIndex, isFallback: true);
    }

    /// <summary>Loads a font file. Throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when it can't.</summary>
    public static FontAsset Load(string path, float basePixelSize = 64f, int atlasSize = 512)
    {
        var bytes = File.ReadAllBytes(path);
        return new FontAsset(bytes, Path.GetFileNameWithoutExtension(path), basePixelSize, atlasSize);
    }

    /// <summary>Reads a font from its file bytes (copied). Throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static FontAsset FromBytes(byte[] fontData, string name, float basePixelSize = 64f, int atlasSize = 512)
    {
        ArgumentNullException.ThrowIfNull(fontData);
        return new FontAsset(fontData, name, basePixelSize, atlasSize);
    }

    public string Name { get; }

    /// <summary>Pixels per em at which glyphs are rasterised into the atlas.</summary>
    public float BasePixelSize { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Baseline-to-baseline distance in font units.</summary>
    public int LineHeight => Ascent - Descent + LineGap;

    /// <summary>The font's glyph index drawn for characters it lacks.</summary>
    public int FallbackGlyphIndex { get; }

    /// <summary>Atlas coverage, one byte per pixel, row-major, row 0 at the top (<see cref="AtlasWidth"/> × <see cref="AtlasHeight"/>).</summary>
    public byte[] AtlasPixels { get; private set; }

    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    /// <summary>Goes up whenever the atlas pixels change (a glyph added or the atlas enlarged).</summary>
    public int Version { get; private set; }

    /// <summary>Goes up whenever the atlas is enlarged, which changes every glyph's texture coordinates.</summary>
    public int AtlasSizeVersion { get; private set; }

    // The Desktop's number for the atlas's GPU copy.
    internal int GpuSlot = -1;

    /// <summary>True when the font has its own glyph for the character.</summary>
    public bool HasCharacter(int codepoint) => codepoint >= 0 && StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;

    /// <summary>Advance width of the character in font units (the fallback's when the font lacks it).</summary>
    public int GetAdvance(int codepoint) => GetGlyph(codepoint).Advance;

    /// <summary>Kerning between two characters in font units (negative pulls them together).</summary>
    public int GetKerning(int left, int right) => GetKerningByGlyph(GetGlyph(left).GlyphIndex, GetGlyph(right).GlyphIndex);

    internal int GetKerningByGlyph(int leftGlyph, int rightGlyph) =>
        StbTrueType.stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph);

    /// <summary>The glyph for a character, rasterised into the atlas if this is its first use.</summary>
    public FontGlyph GetGlyph(int codepoint) => _glyphs[GetGlyphSlot(codepoint)];

    internal ref readonly FontGlyph GetGlyphBySlot(int slot) => ref _glyphs[slot];

    internal int GetGlyphSlot(int codepoint)
    {
        if (_glyphSlots.TryGetValue(codepoint, out var slot)) return slot;
        int index = codepoint >= 0 ? StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) : 0;
        FontGlyph glyph;
        if (index == 0)
        {
            ref readonly var f = ref _fallback;
            glyph = new FontGlyph(codepoint, f.GlyphIndex, f.Advance, f.PlaneLeft, f.PlaneBottom, f.PlaneRight, f.PlaneTop,
                f.AtlasX, f.AtlasY, f.AtlasWidth, f.AtlasHeight, isFallback: true);
        }
        else
        {
            glyph = CreateGlyph(codepoint, index, isFallback: false);
        }
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        slot = _glyphCount++;
        _glyphs[slot] = glyph;
        _glyphSlots.Add(codepoint, slot);
        return slot;
    }

    /// <summary>Texture coordinates of a glyph's atlas rectangle: (u0, vTop, u1, vBottom), v = 0 at row 0.</summary>
    public System.Numerics.Vector4 GetUvRect(in FontGlyph glyph)
    {
        float w = AtlasWidth, h = AtlasHeight;
        return new System.Numerics.Vector4(glyph.AtlasX / w, glyph.AtlasY / h,
            (glyph.AtlasX + glyph.AtlasWidth) / w, (glyph.AtlasY + glyph.AtlasHeight) / h);
    }

    /// <summary>Writes the atlas as white RGBA pixels whose alpha is the coverage (4 bytes per pixel).</summary>
    public void CopyAtlasAsRgba(Span<byte> destination)
    {
        var pixels = AtlasPixels;
        if (destination.Length < pixels.Length * 4)
            throw new ArgumentException("Destination is smaller than the atlas.", nameof(destination));
        for (int i = 0, j = 0; i < pixels.Length; i++, j += 4)
        {
            destination[j] = 255;
            destination[j + 1] = 255;
            destination[j + 2] = 255;
            destination[j + 3] = pixels[i];
        }
    }

    private int ChooseFallback()
    {
        int x0, y0, x1, y1;
        if (StbTrueType.stbtt_GetGlyphBox(_info, 0, &x0, &y0, &x1, &y1) != 0 && x1 > x0 && y1 > y0) return 0;
        int question = StbTrueType.stbtt_FindGlyphIndex(_info, '?');
        return question;
    }

    private FontGlyph CreateGlyph(int codepoint, int glyphIndex, bool isFallback)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyphIndex, &advance, &bearing);

        int ix0, iy0, ix1, iy1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyphIndex, _rasterScale, _rasterScale, &ix0, &iy0, &ix1, &iy1);
        int bw = ix1 - ix0, bh = iy1 - iy0;
        if (bw <= 0 || bh <= 0)
            return new FontGlyph(codepoint, glyphIndex, advance, 0, 0, 0, 0, 0, 0, 0, 0, isFallback);

        int w = bw + 2 * Padding, h = bh + 2 * Padding;
        if (!TryPack(w, h, out int ax, out int ay))
        {
            if (!_atlasFullLogged)
            {
                _atlasFullLogged = true;
                Log.Warning($"Font \"{Name}\": glyph atlas is full at {AtlasWidth}x{AtlasHeight}; further characters use the fallback glyph.");
            }
            ref readonly var f = ref _fallback;
            return new FontGlyph(codepoint, glyphIndex, advance, f.PlaneLeft, f.PlaneBottom, f.PlaneRight, f.PlaneTop,
                f.AtlasX, f.AtlasY, f.AtlasWidth, f.AtlasHeight, isFallback: true);
        }

        fixed (byte* atlas = AtlasPixels)
        {
            byte* target = atlas + (ay + Padding) * AtlasWidth + ax + Padding;
            StbTrueType.stbtt_MakeGlyphBitmap(_info, target, bw, bh, AtlasWidth, _rasterScale, _rasterScale, glyphIndex);
        }
        Version++;

        float px = 1f / BasePixelSize;
        return new FontGlyph(codepoint, glyphIndex, advance,
            (ix0 - Padding) * px, -(iy1 + Padding) * px, (ix1 + Padding) * px, -(iy0 - Padding) * px,
            ax, ay, w, h, isFallback);
    }

    private bool TryPack(int width, int height, out int x, out int y)
    {
        while (!_packer.TryPack(width, height, out x, out y))
        {
            if (AtlasWidth >= MaxAtlasSize && AtlasHeight >= MaxAtlasSize) return false;
            int newWidth = AtlasWidth, newHeight = AtlasHeight;
            if (AtlasHeight < AtlasWidth || AtlasWidth >= MaxAtlasSize) newHeight *= 2;
            else newWidth *= 2;
            var pixels = new byte[newWidth * newHeight];
            for (int row = 0; row < AtlasHeight; row++)
                Array.Copy(AtlasPixels, row * AtlasWidth, pixels, row * newWidth, AtlasWidth);
            AtlasPixels = pixels;
            AtlasWidth = newWidth;
            AtlasHeight = newHeight;
            _packer.Grow(newWidth, newHeight);
            AtlasSizeVersion++;
            Version++;
        }
        return true;
    }
}

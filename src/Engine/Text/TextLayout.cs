using System.Numerics;

namespace TypingParty.Engine.Text;

/// <summary>
/// Lays out one text with one font: lines, alignment, wrapping, colour tags and auto-size, into one quad per visible
/// character. Shared by UI text and world text; the renderer draws the quads as they are and never lays text out.
/// <para>
/// Space: the text's local space, +x right, +y up, origin at the rect's pivot. The rect is <see cref="Size"/> wide and
/// tall and spans x from −Pivot.X·Width to (1−Pivot.X)·Width and y from −Pivot.Y·Height to (1−Pivot.Y)·Height;
/// the pivot is the rect's centre by default. <see cref="Margins"/> move the content edges inward. The font size is
/// the em size in local units. Quad vertices come in the order bottom-left, top-left, top-right, bottom-right, with
/// texture coordinates into the font's atlas (v = 0 at the atlas's top row).
/// </para>
/// <para>
/// Options only mark the layout dirty; the layout is redone the next time an output is read, so a text that
/// doesn't change costs nothing per frame and allocates nothing. Buffers are reused and only grow.
/// Per-character colours, scales and offsets stay until the next layout (a change of text, font, size, rect or
/// option). Setting <see cref="Color"/> only recolours: it resets colour overrides and keeps scales and offsets.
/// </para>
/// </summary>
public sealed class TextLayout
{
    private const byte FlagVisible = 1;
    private const byte FlagWhitespace = 2;
    private const byte FlagBreakable = 4;
    private const byte FlagNewline = 8;
    private const byte FlagTagColor = 16;
    private const byte FlagFallback = 32;
    private const float FitEpsilon = 1e-5f;

    /// <summary>A layout with the same settings and its own buffers, laid out anew on first use.</summary>
    internal TextLayout CopySettings()
    {
        var copy = (TextLayout)MemberwiseClone();
        copy._codepoints = (int[])_codepoints.Clone();
        copy._sourceIndices = (int[])_sourceIndices.Clone();
        copy._glyphSlots = (int[])_glyphSlots.Clone();
        copy._advanceUnits = (float[])_advanceUnits.Clone();
        copy._kernUnits = (float[])_kernUnits.Clone();
        copy._flags = (byte[])_flags.Clone();
        copy._tagColors = (Vector4[])_tagColors.Clone();
        copy._colorStack = (Vector4[])_colorStack.Clone();
        copy._characters = (TextCharacterInfo[])_characters.Clone();
        copy._scales = (float[])_scales.Clone();
        copy._offsets = (Vector3[])_offsets.Clone();
        copy._rawLines = (RawLine[])_rawLines.Clone();
        copy._lines = (TextLineInfo[])_lines.Clone();
        copy._quadCharacters = (int[])_quadCharacters.Clone();
        copy._baseVertices = (Vector3[])_baseVertices.Clone();
        copy._vertices = (Vector3[])_vertices.Clone();
        copy._uvs = (Vector2[])_uvs.Clone();
        copy._colors = (Vector4[])_colors.Clone();
        copy._layoutDirty = true;
        return copy;
    }

    private string _text = "";
    private FontAsset? _font;
    private float _fontSize = 36f;
    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector4 _margins;
    private TextHorizontalAlignment _horizontal = TextHorizontalAlignment.Left;
    private TextVerticalAlignment _vertical = TextVerticalAlignment.Top;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private Vector4 _color = Vector4.One;
    private bool _autoSize;
    private float _minSize = 18f;
    private float _maxSize = 72f;

    private bool _layoutDirty = true;
    private bool _colorsDirty;
    private int _atlasSizeStamp = -1;

    // Parsed characters (independent of size and rect).
    private int _charCount;
    private int[] _codepoints = new int[32];
    private int[] _sourceIndices = new int[32];
    private int[] _glyphSlots = new int[32];
    private float[] _advanceUnits = new float[32];
    private float[] _kernUnits = new float[32];
    private byte[] _flags = new byte[32];
    private Vector4[] _tagColors = new Vector4[32];
    private Vector4[] _colorStack = new Vector4[4];

    // Laid-out output.
    private TextCharacterInfo[] _characters = new TextCharacterInfo[32];
    private float[] _scales = new float[32];
    private Vector3[] _offsets = new Vector3[32];
    private RawLine[] _rawLines = new RawLine[4];
    private TextLineInfo[] _lines = new TextLineInfo[4];
    private int _lineCount;
    private int _quadCount;
    private int[] _quadCharacters = new int[32];
    private Vector3[] _baseVertices = new Vector3[128];
    private Vector3[] _vertices = new Vector3[128];
    private Vector2[] _uvs = new Vector2[128];
    private Vector4[] _colors = new Vector4[128];

    private float _effectiveSize;
    private float _preferredWidth;
    private float _preferredHeight;
    private int _version;

    private struct RawLine
    {
        public int Start;
        public int Count;
        public float WidthUnits;
        public bool EndsParagraph;
    }

    /// <summary>The text, with colour tags when <see cref="RichText"/> is on. Setting the same text again changes nothing.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _layoutDirty = true;
        }
    }

    public FontAsset? Font
    {
        get => _font;
        set { if (!ReferenceEquals(_font, value)) { _font = value; _layoutDirty = true; } }
    }

    /// <summary>Em size in local units, used when <see cref="AutoSize"/> is off.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayoutValue(ref _fontSize, Math.Max(0f, value));
    }

    /// <summary>
    /// Width and height of the rect, (0, 0) by default. A side of 0 or less sets no limit: no wrapping for the width, and
    /// nothing for auto-size to fit on that side; alignment then works about the pivot.
    /// </summary>
    public Vector2 Size
    {
        get => _size;
        set => SetLayoutValue(ref _size, value);
    }

    /// <summary>The rect's pivot as a fraction of its size; the local origin. (0.5, 0.5) by default.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    /// <summary>Margins inside the rect: X left, Y top, Z right, W bottom. Negative values move the edges outward.</summary>
    public Vector4 Margins
    {
        get => _margins;
        set => SetLayoutValue(ref _margins, value);
    }

    public TextHorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => SetLayoutValue(ref _horizontal, value);
    }

    public TextVerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => SetLayoutValue(ref _vertical, value);
    }

    /// <summary>Break lines at spaces to fit the width (inside a word when a word alone is too wide). On by default.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => SetLayoutValue(ref _wordWrap, value);
    }

    /// <summary>Multiplier of the font's baseline-to-baseline distance. 1 by default.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutValue(ref _lineSpacing, value);
    }

    /// <summary>Read colour tags. When off, tags are shown as text. On by default.</summary>
    public bool RichText
    {
        get => _richText;
        set => SetLayoutValue(ref _richText, value);
    }

    /// <summary>
    /// Base vertex colour, RGBA 0..1. A colour tag replaces its red, green and blue; the tag's alpha is multiplied by
    /// this alpha, so fading the base colour fades tagged characters too.
    /// </summary>
    public Vector4 Color
    {
        get => _color;
        set { if (_color != value) { _color = value; _colorsDirty = true; } }
    }

    /// <summary>Choose the largest size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] at which the text fits the content rect.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => SetLayoutValue(ref _autoSize, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => SetLayoutValue(ref _minSize, Math.Max(0f, value));
    }

    public float MaxSize
    {
        get => _maxSize;
        set => SetLayoutValue(ref _maxSize, Math.Max(0f, value));
    }

    /// <summary>Goes up whenever the output (geometry, colours, texture coordinates) changes.</summary>
    public int Version
    {
        get { EnsureUpToDate(); return _version; }
    }

    /// <summary>The size the text was laid out at: <see cref="FontSize"/>, or the auto-size result.</summary>
    public float EffectiveFontSize
    {
        get { EnsureUpToDate(); return _effectiveSize; }
    }

    /// <summary>
    /// Width the text needs without wrapping (its widest line) plus the left and right margins, at
    /// <see cref="FontSize"/> (at <see cref="MaxSize"/> when auto-sizing).
    /// </summary>
    public float PreferredWidth
    {
        get { EnsureUpToDate(); return _preferredWidth; }
    }

    /// <summary>
    /// Height the text needs at the rect's width (wrapped when wrapping is on), whatever the rect's height, plus the
    /// top and bottom margins, at the same size as <see cref="PreferredWidth"/>.
    /// </summary>
    public float PreferredHeight
    {
        get { EnsureUpToDate(); return _preferredHeight; }
    }

    public int CharacterCount
    {
        get { EnsureUpToDate(); return _charCount; }
    }

    /// <summary>One entry per character of the text, tags excluded.</summary>
    public ReadOnlySpan<TextCharacterInfo> Characters
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<TextCharacterInfo>(_characters, 0, _charCount); }
    }

    public int LineCount
    {
        get { EnsureUpToDate(); return _lineCount; }
    }

    public ReadOnlySpan<TextLineInfo> Lines
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<TextLineInfo>(_lines, 0, _lineCount); }
    }

    public int QuadCount
    {
        get { EnsureUpToDate(); return _quadCount; }
    }

    /// <summary>Four vertices per quad (bottom-left, top-left, top-right, bottom-right), scales and offsets applied.</summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<Vector3>(_vertices, 0, _quadCount * 4); }
    }

    /// <summary>Atlas texture coordinates, four per quad in vertex order.</summary>
    public ReadOnlySpan<Vector2> Uvs
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<Vector2>(_uvs, 0, _quadCount * 4); }
    }

    /// <summary>Vertex colours (RGBA 0..1), four per quad in vertex order.</summary>
    public ReadOnlySpan<Vector4> Colors
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<Vector4>(_colors, 0, _quadCount * 4); }
    }

    /// <summary>For each quad, the index of its character in <see cref="Characters"/>.</summary>
    public ReadOnlySpan<int> QuadCharacters
    {
        get { EnsureUpToDate(); return new ReadOnlySpan<int>(_quadCharacters, 0, _quadCount); }
    }

    /// <summary>Lays the text out now if anything changed; reading any output does the same.</summary>
    public void ForceUpdate() => EnsureUpToDate();

    /// <summary>Sets the four vertex colours of character <paramref name="index"/>. False when there is no such character.</summary>
    public bool SetCharacterColor(int index, Vector4 color)
    {
        EnsureUpToDate();
        if ((uint)index >= (uint)_charCount) return false;
        int quad = _characters[index].QuadIndex;
        if (quad < 0) return true;
        SetQuadColor(quad, color);
        _version++;
        return true;
    }

    /// <summary>Sets one vertex colour (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right). False when out of range.</summary>
    public bool SetVertexColor(int index, int vertex, Vector4 color)
    {
        EnsureUpToDate();
        if ((uint)index >= (uint)_charCount || (uint)vertex > 3) return false;
        int quad = _characters[index].QuadIndex;
        if (quad < 0) return true;
        _colors[quad * 4 + vertex] = color;
        _version++;
        return true;
    }

    /// <summary>A vertex colour of character <paramref name="index"/>; a character without a quad reports its layout colour.</summary>
    public Vector4 GetVertexColor(int index, int vertex)
    {
        EnsureUpToDate();
        if ((uint)index >= (uint)_charCount || (uint)vertex > 3) return _color;
        int quad = _characters[index].QuadIndex;
        return quad < 0 ? _characters[index].Color : _colors[quad * 4 + vertex];
    }

    /// <summary>Scales character <paramref name="index"/>'s quad about its centre. False when there is no such character.</summary>
    public bool SetCharacterScale(int index, float scale)
    {
        EnsureUpToDate();
        if ((uint)index >= (uint)_charCount) return false;
        _scales[index] = scale;
        UpdateQuadVertices(index);
        return true;
    }

    /// <summary>Scale of character <paramref name="index"/> (1 after layout, and for an index out of range).</summary>
    public float GetCharacterScale(int index)
    {
        EnsureUpToDate();
        return (uint)index < (uint)_charCount ? _scales[index] : 1f;
    }

    /// <summary>Moves character <paramref name="index"/>'s quad by <paramref name="offset"/> in local space (for per-character tweens).</summary>
    public bool SetCharacterOffset(int index, Vector3 offset)
    {
        EnsureUpToDate();
        if ((uint)index >= (uint)_charCount) return false;
        _offsets[index] = offset;
        UpdateQuadVertices(index);
        return true;
    }

    public Vector3 GetCharacterOffset(int index)
    {
        EnsureUpToDate();
        return (uint)index < (uint)_charCount ? _offsets[index] : Vector3.Zero;
    }

    private void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _layoutDirty = true;
    }

    private void EnsureUpToDate()
    {
        if (_layoutDirty)
        {
            Rebuild();
            return;
        }
        if (_colorsDirty) ApplyColors();
        if (_font != null && _atlasSizeStamp != _font.AtlasSizeVersion) ApplyUvs();
    }

    private void Rebuild()
    {
        _layoutDirty = false;
        _colorsDirty = false;
        var font = _font;
        if (font == null)
        {
            _charCount = 0;
            _lineCount = 0;
            _quadCount = 0;
            _effectiveSize = _fontSize;
            _preferredWidth = _margins.X + _margins.Z;
            _preferredHeight = _margins.Y + _margins.W;
            _version++;
            return;
        }

        Parse(font);

        float contentWidth = _size.X - _margins.X - _margins.Z;
        float contentHeight = _size.Y - _margins.Y - _margins.W;
        bool wrap = _wordWrap && _size.X > 0f;

        float preferredSize = _autoSize ? _maxSize : _fontSize;
        float k = preferredSize / font.UnitsPerEm;
        BreakLines(float.PositiveInfinity, wrap: false, store: false, out float widestUnits, out _);
        _preferredWidth = widestUnits * k + _margins.X + _margins.Z;
        int preferredLines = BreakLines(k > 0 ? contentWidth / k : float.PositiveInfinity, wrap, store: false, out _, out _);
        _preferredHeight = BlockHeightUnits(font, preferredLines) * k + _margins.Y + _margins.W;

        _effectiveSize = _autoSize ? FindAutoSize(font, contentWidth, contentHeight, wrap) : _fontSize;
        k = _effectiveSize / font.UnitsPerEm;
        _lineCount = BreakLines(k > 0 ? contentWidth / k : float.PositiveInfinity, wrap, store: true, out _, out _);
        Position(font, contentWidth, contentHeight);
        ApplyUvs();
        _version++;
    }

    private void Parse(FontAsset font)
    {
        _charCount = 0;
        int stackDepth = 0;
        string text = _text;
        int previousSlot = -1;
        int spaceSlot = font.GetGlyphSlot(' ');
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '<' && _richText)
            {
                int tagLength = RichTextTags.TryParse(text, i, out bool isClose, out Vector4 tagColor);
                if (tagLength > 0)
                {
                    if (isClose)
                    {
                        if (stackDepth > 0) stackDepth--;
                    }
                    else
                    {
                        if (stackDepth == _colorStack.Length) Array.Resize(ref _colorStack, stackDepth * 2);
                        _colorStack[stackDepth++] = tagColor;
                    }
                    i += tagLength - 1;
                    continue;
                }
            }

            int sourceIndex = i;
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }

            int n = _charCount;
            EnsureCharCapacity(n + 1);
            byte flags = 0;
            int slot = -1;
            float advance = 0f;
            if (codepoint == '\n')
            {
                flags = FlagWhitespace | FlagNewline;
            }
            else if (codepoint == '\t')
            {
                flags = FlagWhitespace | FlagBreakable;
                slot = spaceSlot;
                advance = 4f * font.GetGlyphBySlot(spaceSlot).Advance;
            }
            else if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0))
            {
                flags = FlagWhitespace;
            }
            else
            {
                slot = font.GetGlyphSlot(codepoint);
                ref readonly var glyph = ref font.GetGlyphBySlot(slot);
                advance = glyph.Advance;
                if (codepoint <= 0xFFFF && char.IsWhiteSpace((char)codepoint))
                {
                    flags = FlagWhitespace;
                    if (codepoint != 0xA0 && codepoint != 0x2007 && codepoint != 0x202F) flags |= FlagBreakable;
                }
                else
                {
                    if (glyph.HasBitmap) flags |= FlagVisible;
                    if (glyph.IsFallback) flags |= FlagFallback;
                }
            }

            if (stackDepth > 0)
            {
                flags |= FlagTagColor;
                _tagColors[n] = _colorStack[stackDepth - 1];
            }
            _codepoints[n] = codepoint;
            _sourceIndices[n] = sourceIndex;
            _glyphSlots[n] = slot;
            _advanceUnits[n] = advance;
            _kernUnits[n] = previousSlot >= 0 && slot >= 0
                ? font.GetKerningByGlyph(font.GetGlyphBySlot(previousSlot).GlyphIndex, font.GetGlyphBySlot(slot).GlyphIndex)
                : 0f;
            _flags[n] = flags;
            _charCount = n + 1;
            previousSlot = (flags & FlagNewline) != 0 ? -1 : slot;
        }
    }

    /// <summary>Breaks the parsed characters into lines in font units; returns the line count.</summary>
    private int BreakLines(float availableUnits, bool wrap, bool store, out float widestUnits, out bool brokeWord)
    {
        widestUnits = 0f;
        brokeWord = false;
        int lines = 0;
        int n = _charCount;
        if (n == 0) return 0;

        float limit = availableUnits + FitEpsilon * Math.Max(1f, Math.Abs(availableUnits));
        int lineStart = 0;
        float pen = 0f, inkEnd = 0f, inkAtBreak = 0f;
        int lastBreak = -1;
        for (int i = 0; i < n; i++)
        {
            byte flags = _flags[i];
            if ((flags & FlagNewline) != 0)
            {
                EndLine(ref lines, store, lineStart, i - lineStart + 1, inkEnd, true, ref widestUnits);
                lineStart = i + 1;
                pen = inkEnd = 0f;
                lastBreak = -1;
                continue;
            }

            bool whitespace = (flags & FlagWhitespace) != 0;
            float kern = i > lineStart ? _kernUnits[i] : 0f;
            float advance = _advanceUnits[i];
            if (wrap && !whitespace && i > lineStart && pen + kern + advance > limit)
            {
                if (lastBreak >= lineStart)
                {
                    EndLine(ref lines, store, lineStart, lastBreak - lineStart + 1, inkAtBreak, false, ref widestUnits);
                    lineStart = lastBreak + 1;
                    pen = inkEnd = 0f;
                    for (int j = lineStart; j < i; j++)
                    {
                        if (j > lineStart) pen += _kernUnits[j];
                        pen += _advanceUnits[j];
                        if ((_flags[j] & FlagWhitespace) == 0) inkEnd = pen;
                    }
                }
                else
                {
                    EndLine(ref lines, store, lineStart, i - lineStart, inkEnd, false, ref widestUnits);
                    brokeWord = true;
                    lineStart = i;
                    pen = inkEnd = 0f;
                }
                lastBreak = -1;
                kern = i > lineStart ? _kernUnits[i] : 0f;
            }

            pen += kern + advance;
            if (!whitespace) inkEnd = pen;
            else if ((flags & FlagBreakable) != 0)
            {
                inkAtBreak = inkEnd;
                lastBreak = i;
            }
        }
        if (lineStart < n || (_flags[n - 1] & FlagNewline) != 0)
            EndLine(ref lines, store, lineStart, n - lineStart, inkEnd, true, ref widestUnits);
        return lines;
    }

    private void EndLine(ref int lines, bool store, int start, int count, float widthUnits, bool endsParagraph, ref float widestUnits)
    {
        if (widthUnits > widestUnits) widestUnits = widthUnits;
        if (store)
        {
            if (lines == _rawLines.Length)
            {
                Array.Resize(ref _rawLines, lines * 2);
                Array.Resize(ref _lines, lines * 2);
            }
            _rawLines[lines] = new RawLine { Start = start, Count = count, WidthUnits = widthUnits, EndsParagraph = endsParagraph };
        }
        lines++;
    }

    private float BlockHeightUnits(FontAsset font, int lines) =>
        lines == 0 ? 0f : font.Ascent - font.Descent + (lines - 1) * font.LineHeight * _lineSpacing;

    private bool Fits(FontAsset font, float size, float contentWidth, float contentHeight, bool wrap)
    {
        float k = size / font.UnitsPerEm;
        if (k <= 0f) return true;
        bool widthLimited = _size.X > 0f;
        int lines = BreakLines(widthLimited ? contentWidth / k : float.PositiveInfinity, wrap, store: false,
            out float widestUnits, out bool brokeWord);
        if (widthLimited && (brokeWord || widestUnits * k > contentWidth + FitEpsilon * Math.Max(1f, contentWidth))) return false;
        if (_size.Y > 0f && BlockHeightUnits(font, lines) * k > contentHeight + FitEpsilon * Math.Max(1f, contentHeight)) return false;
        return true;
    }

    private float FindAutoSize(FontAsset font, float contentWidth, float contentHeight, bool wrap)
    {
        float low = Math.Min(_minSize, _maxSize), high = _maxSize;
        if (Fits(font, high, contentWidth, contentHeight, wrap)) return high;
        if (!Fits(font, low, contentWidth, contentHeight, wrap)) return low;
        // low fits, high doesn't: narrow down to a hundredth of a unit.
        while (high - low > 0.01f)
        {
            float mid = 0.5f * (low + high);
            if (mid <= low || mid >= high) break; // no float lies between them
            if (Fits(font, mid, contentWidth, contentHeight, wrap)) low = mid;
            else high = mid;
        }
        return low;
    }

    private void Position(FontAsset font, float contentWidth, float contentHeight)
    {
        float size = _effectiveSize;
        float k = size / font.UnitsPerEm;
        float left = -_pivot.X * _size.X + _margins.X;
        float top = (1f - _pivot.Y) * _size.Y - _margins.Y;
        float bottom = top - contentHeight;
        float blockHeight = BlockHeightUnits(font, _lineCount) * k;
        float blockTop = _vertical switch
        {
            TextVerticalAlignment.Middle => 0.5f * (top + bottom) + 0.5f * blockHeight,
            TextVerticalAlignment.Bottom => bottom + blockHeight,
            _ => top,
        };
        float ascent = font.Ascent * k, descent = font.Descent * k, lineStep = font.LineHeight * _lineSpacing * k;

        int quad = 0;
        EnsureQuadCapacity(_charCount);
        for (int line = 0; line < _lineCount; line++)
        {
            ref readonly var raw = ref _rawLines[line];
            float baseline = blockTop - ascent - line * lineStep;
            float width = raw.WidthUnits * k;
            int end = raw.Start + raw.Count;

            int lastInk = -1;
            int spaces = 0;
            for (int i = raw.Start; i < end; i++)
                if ((_flags[i] & FlagWhitespace) == 0) lastInk = i;
            float extra = 0f;
            float startX;
            switch (_horizontal)
            {
                case TextHorizontalAlignment.Center:
                    startX = left + 0.5f * (contentWidth - width);
                    break;
                case TextHorizontalAlignment.Right:
                    startX = left + contentWidth - width;
                    break;
                case TextHorizontalAlignment.Justified:
                    startX = left;
                    if (!raw.EndsParagraph && contentWidth > width && _size.X > 0f)
                    {
                        for (int i = raw.Start; i < lastInk; i++)
                            if ((_flags[i] & FlagBreakable) != 0) spaces++;
                        if (spaces > 0)
                        {
                            extra = (contentWidth - width) / spaces;
                            width = contentWidth;
                        }
                    }
                    break;
                default:
                    startX = left;
                    break;
            }

            float pen = startX;
            for (int i = raw.Start; i < end; i++)
            {
                if (i > raw.Start) pen += _kernUnits[i] * k;
                byte flags = _flags[i];
                float advance = _advanceUnits[i] * k;
                int quadIndex = -1;
                if ((flags & FlagVisible) != 0)
                {
                    quadIndex = quad++;
                    ref readonly var glyph = ref font.GetGlyphBySlot(_glyphSlots[i]);
                    float x0 = pen + glyph.PlaneLeft * size, x1 = pen + glyph.PlaneRight * size;
                    float y0 = baseline + glyph.PlaneBottom * size, y1 = baseline + glyph.PlaneTop * size;
                    int v = quadIndex * 4;
                    _baseVertices[v] = new Vector3(x0, y0, 0f);
                    _baseVertices[v + 1] = new Vector3(x0, y1, 0f);
                    _baseVertices[v + 2] = new Vector3(x1, y1, 0f);
                    _baseVertices[v + 3] = new Vector3(x1, y0, 0f);
                    _vertices[v] = _baseVertices[v];
                    _vertices[v + 1] = _baseVertices[v + 1];
                    _vertices[v + 2] = _baseVertices[v + 2];
                    _vertices[v + 3] = _baseVertices[v + 3];
                    _quadCharacters[quadIndex] = i;
                }

                _characters[i] = new TextCharacterInfo
                {
                    SourceIndex = _sourceIndices[i],
                    Codepoint = _codepoints[i],
                    IsVisible = quadIndex >= 0,
                    QuadIndex = quadIndex,
                    LineNumber = line,
                    Origin = pen,
                    Baseline = baseline,
                    Advance = advance,
                    IsFallback = (flags & FlagFallback) != 0,
                };
                _scales[i] = 1f;
                _offsets[i] = Vector3.Zero;

                pen += advance;
                if (extra > 0f && i < lastInk && (flags & FlagBreakable) != 0) pen += extra;
            }
            _lines[line] = new TextLineInfo(raw.Start, raw.Count, startX, width, baseline, baseline + ascent, baseline + descent);
        }
        _quadCount = quad;
        ApplyColors();
    }

    private void ApplyColors()
    {
        _colorsDirty = false;
        Vector4 baseColor = _color;
        for (int i = 0; i < _charCount; i++)
        {
            Vector4 color = baseColor;
            if ((_flags[i] & FlagTagColor) != 0)
            {
                color = _tagColors[i];
                color.W *= baseColor.W;
            }
            _characters[i].Color = color;
            int quad = _characters[i].QuadIndex;
            if (quad >= 0) SetQuadColor(quad, color);
        }
        _version++;
    }

    private void SetQuadColor(int quad, Vector4 color) => _colors.AsSpan(quad * 4, 4).Fill(color);

    private void ApplyUvs()
    {
        var font = _font!;
        _atlasSizeStamp = font.AtlasSizeVersion;
        float invWidth = 1f / font.AtlasWidth, invHeight = 1f / font.AtlasHeight;
        for (int q = 0; q < _quadCount; q++)
        {
            ref readonly var glyph = ref font.GetGlyphBySlot(_glyphSlots[_quadCharacters[q]]);
            float u0 = glyph.AtlasX * invWidth, u1 = (glyph.AtlasX + glyph.AtlasWidth) * invWidth;
            float vTop = glyph.AtlasY * invHeight, vBottom = (glyph.AtlasY + glyph.AtlasHeight) * invHeight;
            int v = q * 4;
            _uvs[v] = new Vector2(u0, vBottom);
            _uvs[v + 1] = new Vector2(u0, vTop);
            _uvs[v + 2] = new Vector2(u1, vTop);
            _uvs[v + 3] = new Vector2(u1, vBottom);
        }
        _version++;
    }

    private void UpdateQuadVertices(int index)
    {
        int quad = _characters[index].QuadIndex;
        if (quad < 0) return;
        int v = quad * 4;
        float scale = _scales[index];
        Vector3 offset = _offsets[index];
        Vector3 center = 0.5f * (_baseVertices[v] + _baseVertices[v + 2]);
        for (int j = 0; j < 4; j++)
            _vertices[v + j] = center + (_baseVertices[v + j] - center) * scale + offset;
        _version++;
    }

    private void EnsureCharCapacity(int count)
    {
        if (count <= _codepoints.Length) return;
        int size = Math.Max(count, _codepoints.Length * 2);
        Array.Resize(ref _codepoints, size);
        Array.Resize(ref _sourceIndices, size);
        Array.Resize(ref _glyphSlots, size);
        Array.Resize(ref _advanceUnits, size);
        Array.Resize(ref _kernUnits, size);
        Array.Resize(ref _flags, size);
        Array.Resize(ref _tagColors, size);
        Array.Resize(ref _characters, size);
        Array.Resize(ref _scales, size);
        Array.Resize(ref _offsets, size);
        Array.Resize(ref _quadCharacters, size);
    }

    private void EnsureQuadCapacity(int quads)
    {
        int vertices = quads * 4;
        if (vertices <= _vertices.Length) return;
        int size = Math.Max(vertices, _vertices.Length * 2);
        Array.Resize(ref _baseVertices, size);
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _uvs, size);
        Array.Resize(ref _colors, size);
    }
}

/*
 * Connects a UI element to a TextLayout: the properties write into the layout, and reads of
 * results first pass it the font and the element's rectangle. Setting Text takes the underline
 * tags out and keeps their ranges, because the underlines are drawn here and not by the layout.
 * ContentChanged compares the layout's version with the one last drawn, and OnPopulateMesh copies
 * the glyph quads into the mesh, then adds the underline bars behind them in the quad order.
 */
using System.Numerics;
using System.Text;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;

namespace TypingParty.Engine.UI;

/// <summary>
/// UI text on the shared text engine: the element's rectangle is the layout's rectangle, so the glyph quads sit in
/// the element's local space. Rich text: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=RRGGBB&gt;</c> (also with alpha)
/// and <c>&lt;u&gt;</c> underline. Per-character colours, scales and offsets go through <see cref="Layout"/> and stay
/// until the next layout (a change of text, size, rectangle or option). The layout is redone lazily, so reading
/// <see cref="PreferredWidth"/>, <see cref="LineCount"/> or the characters right after setting the text is exact.
/// </summary>
public sealed class UiText : Graphic, ILayoutElement
{
    private const string UnderlineOpen = "<u>";
    private const string UnderlineClose = "</u>";

    private TextLayout _layout = new();
    private string _text = "";
    private bool _fontSet;
    private TextOverflow _overflow;
    /// <summary>
    /// The layout version the mesh was last filled from; −1 before the first fill.
    /// </summary>
    private int _meshVersion = -1;
    /// <summary>
    /// Half-open ranges, Start included and End not. Only the first _underlineCount entries count,
    /// since the array is reused from text to text.
    /// </summary>
    private (int Start, int End)[] _underlines = [];
    private int _underlineCount;

    /// <summary>
    /// The range array is written in place when the text changes, so a clone sharing it or the
    /// layout would alter the other text. The drawn version is reset because it belongs to the
    /// previous layout.
    /// </summary>
    internal override void AfterCloned()
    {
        base.AfterCloned();
        _layout = _layout.CopySettings();
        _meshVersion = -1;
        _underlines = (_underlines.Clone() as (int Start, int End)[])!;
    }

    public UiText()
    {
        _layout.FontSize = 36f;
    }

    /// <summary>The text engine's layout behind this text (per-character colours, scales, offsets; the quads).</summary>
    public TextLayout Layout
    {
        get
        {
            SyncLayout();
            return _layout;
        }
    }

    /// <summary>The text with its tags. Null reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            // An equal text leaves the layout untouched, so its per-character changes stay.
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _layout.Text = StripUnderlines(value);
        }
    }

    /// <summary>The font; <see cref="UiFonts.Default"/> until set.</summary>
    public FontAsset? Font
    {
        get
        {
            EnsureFont();
            return _layout.Font;
        }
        set
        {
            // Set even for a null value, so EnsureFont does not put the default font in its place.
            _fontSet = true;
            _layout.Font = value;
        }
    }

    public float FontSize { get => _layout.FontSize; set => _layout.FontSize = value; }
    public TextHorizontalAlignment HorizontalAlignment { get => _layout.HorizontalAlignment; set => _layout.HorizontalAlignment = value; }
    public TextVerticalAlignment VerticalAlignment { get => _layout.VerticalAlignment; set => _layout.VerticalAlignment = value; }
    public bool WordWrap { get => _layout.WordWrap; set => _layout.WordWrap = value; }
    public bool RichText { get => _layout.RichText; set => _layout.RichText = value; }
    public float LineSpacing { get => _layout.LineSpacing; set => _layout.LineSpacing = value; }
    public Vector4 Margins { get => _layout.Margins; set => _layout.Margins = value; }
    public bool AutoSize { get => _layout.AutoSize; set => _layout.AutoSize = value; }
    public float MinFontSize { get => _layout.MinSize; set => _layout.MinSize = value; }
    public float MaxFontSize { get => _layout.MaxSize; set => _layout.MaxSize = value; }

    public TextOverflow Overflow
    {
        get => _overflow;
        // The layout knows nothing of this option, so its version would not show the change; the
        // mesh has to be marked dirty here.
        set { if (_overflow != value) { _overflow = value; SetVerticesDirty(); } }
    }

    /// <summary>The size the text is drawn at (the auto-size result when auto-sizing).</summary>
    public float EffectiveFontSize => Layout.EffectiveFontSize;

    public int LineCount => Layout.LineCount;
    public int CharacterCount => Layout.CharacterCount;
    public ReadOnlySpan<TextCharacterInfo> Characters => Layout.Characters;

    public float MinWidth => 0f;
    public float PreferredWidth => Layout.PreferredWidth;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => Layout.PreferredHeight;
    public float FlexibleHeight => -1f;

    /// <summary>The world position of character <paramref name="index"/>: the middle of its advance on the baseline.</summary>
    public Vector3 GetCharacterWorldPosition(int index)
    {
        var chars = Characters;
        // The unsigned cast also catches negative indices, as −1 becomes 4294967295. An index
        // outside the text gives the element's own position.
        if ((uint)index >= (uint)chars.Length) return Transform.Position;
        var c = chars[index];
        // An origin of 10 with an advance of 8 gives x = 14.
        return Transform.TransformPoint(new Vector3(c.Origin + c.Advance * 0.5f, c.Baseline, 0f));
    }

    public bool SetCharacterColor(int index, Color color) => Layout.SetCharacterColor(index, ToVector(color));
    public bool SetCharacterScale(int index, float scale) => Layout.SetCharacterScale(index, scale);
    public bool SetCharacterOffset(int index, Vector3 offset) => Layout.SetCharacterOffset(index, offset);

    /// <summary>Whether character <paramref name="index"/> lies inside a <c>&lt;u&gt;</c> tag.</summary>
    public bool IsUnderlined(int index)
    {
        var chars = Characters;
        if ((uint)index >= (uint)chars.Length) return false;
        // Ranges are compared with the source index because colour tags take up source positions:
        // in "<color=#FF0000>a</color><u>b</u>" the b is character 1 but source index 24, and the
        // range is (24, 25).
        var source = chars[index].SourceIndex;
        for (var i = 0; i < _underlineCount; i++)
            if (source >= _underlines[i].Start && source < _underlines[i].End) return true;
        return false;
    }

    protected override void OnColorChanged() => _layout.Color = ToVector(Color);

    protected override bool ContentChanged()
    {
        // The rectangle goes in first, so that a resize can show in the version compared next.
        SyncLayout();
        return _layout.Version != _meshVersion;
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        SyncLayout();
        var layout = _layout;
        _meshVersion = layout.Version;
        mesh.Texture = layout.Font;
        var vertices = layout.Vertices;
        var uvs = layout.Uvs;
        var colors = layout.Colors;
        var quadChars = layout.QuadCharacters;
        var chars = layout.Characters;
        var lines = layout.Lines;
        // With a height of zero or less nothing is truncated.
        var truncate = _overflow == TextOverflow.Truncate && rect.Height > 0f;
        for (var q = 0; q < layout.QuadCount; q++)
        {
            if (truncate)
            {
                var line = lines[chars[quadChars[q]].LineNumber];
                // The 0.01 tolerates rounding: with the bottom at −50, a descender of −50.005 is
                // drawn and one of −50.02 is not.
                if (line.Descender < rect.Y - 0.01f) continue;
            }
            mesh.AddQuad(vertices.Slice(q * 4, 4), uvs.Slice(q * 4, 4), colors.Slice(q * 4, 4));
        }
        // Must come before the underlines, which are solid quads. It uses the mesh's count because
        // truncation may have skipped some of the layout's quads.
        mesh.TexturedQuadCount = mesh.QuadCount;
        if (_underlineCount > 0) AddUnderlines(mesh, chars, rect, truncate);
    }

    /// <summary>
    /// Adds one bar for each unbroken run of underlined characters on a line, so a tag that wraps
    /// over two lines gives two bars.
    /// </summary>
    private void AddUnderlines(UiMesh mesh, ReadOnlySpan<TextCharacterInfo> chars, Rect rect, bool truncate)
    {
        var size = _layout.EffectiveFontSize;
        // Size 36 gives a thickness of 2.52; size 10 would give 0.7 and is raised to 1.
        var thickness = Math.Max(1f, size * 0.07f);
        var lines = _layout.Lines;
        var i = 0;
        while (i < chars.Length)
        {
            if (!IsUnderlined(i) || chars[i].Codepoint == '\n') { i++; continue; }
            var start = i;
            var line = chars[i].LineNumber;
            while (i + 1 < chars.Length && chars[i + 1].LineNumber == line && chars[i + 1].Codepoint != '\n' && IsUnderlined(i + 1)) i++;
            var first = chars[start];
            var last = chars[i];
            // Steps past the run before the truncation test, whose continue would otherwise loop
            // on the same run forever.
            i++;
            var info = lines[line];
            if (truncate && info.Descender < rect.Y - 0.01f) continue;
            var y = first.Baseline - size * 0.12f;
            // The bar has a single colour, that of the run's first character.
            var color = _layout.GetVertexColor(start, 0);
            mesh.AddQuad(first.Origin, y - thickness, last.Origin + last.Advance, y, 0f, 0f, 0f, 0f, color);
        }
    }

    private void SyncLayout()
    {
        EnsureFont();
        if (Transform is RectTransform rt)
        {
            var r = rt.Rect;
            _layout.Size = new Vector2(r.Width, r.Height);
            _layout.Pivot = rt.Pivot;
        }
    }

    private void EnsureFont()
    {
        if (_fontSet) return;
        // Set before the lookup, so this text asks for the default only once, even when it is
        // null.
        _fontSet = true;
        _layout.Font = UiFonts.Default;
        _layout.Color = ToVector(Color);
    }

    // Removes <u> and </u>, remembering the underlined ranges as indices into the stripped text.
    private string StripUnderlines(string text)
    {
        // Reset before the early return, so a new text without tags drops the old ranges.
        _underlineCount = 0;
        if (text.IndexOf(UnderlineOpen, StringComparison.OrdinalIgnoreCase) < 0) return text;
        var sb = new StringBuilder(text.Length);
        var open = -1;
        // "a<u>bc</u>d" becomes "abcd" with the range (1, 3).
        for (var i = 0; i < text.Length; i++)
        {
            if (string.Compare(text, i, UnderlineOpen, 0, UnderlineOpen.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                // A nested opening tag keeps the outer start, and the first closing tag ends the
                // range.
                if (open < 0) open = sb.Length;
                // One less than the tag's length, because the loop adds the last step.
                i += UnderlineOpen.Length - 1;
                continue;
            }
            if (string.Compare(text, i, UnderlineClose, 0, UnderlineClose.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                if (open >= 0) AddUnderline(open, sb.Length);
                open = -1;
                i += UnderlineClose.Length - 1;
                continue;
            }
            sb.Append(text[i]);
        }
        // A tag left open underlines to the end of the text.
        if (open >= 0) AddUnderline(open, sb.Length);
        return sb.ToString();
    }

    private void AddUnderline(int start, int end)
    {
        // An empty pair of tags adds no range.
        if (end <= start) return;
        if (_underlineCount == _underlines.Length) Array.Resize(ref _underlines, Math.Max(2, _underlineCount * 2));
        _underlines[_underlineCount++] = (start, end);
    }
}

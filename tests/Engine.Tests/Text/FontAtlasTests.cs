/*
 * Checks the glyph atlas of a font: glyphs are drawn into it on demand, it grows when full, and it
 * can be copied out as RGBA. Version tells users that pixels changed, AtlasSizeVersion that the
 * size did, and a layout must then compute its texture coordinates anew.
 */
using TypingParty.Engine.Text;

namespace TypingParty.Engine.Tests.Text;

public class FontAtlasTests
{
    /// <summary>
    /// Sums the coverage bytes in the glyph's rectangle; atlas rows are stored one after another,
    /// so a pixel is at y * width + x.
    /// </summary>
    private static int Coverage(FontAsset font, FontGlyph glyph)
    {
        int sum = 0;
        for (int y = glyph.AtlasY; y < glyph.AtlasY + glyph.AtlasHeight; y++)
            for (int x = glyph.AtlasX; x < glyph.AtlasX + glyph.AtlasWidth; x++)
                sum += font.AtlasPixels[y * font.AtlasWidth + x];
        return sum;
    }

    [Fact]
    public void Glyphs_are_rasterised_on_first_use()
    {
        var font = TestFonts.LoadBold();
        int version = font.Version;
        var a = font.GetGlyph('A');
        Assert.True(font.Version > version);
        Assert.True(a.HasBitmap);
        // More than 100 fully covered pixels' worth, so the glyph was really drawn.
        Assert.True(Coverage(font, a) > 255 * 100);

        version = font.Version;
        Assert.Equal(a.AtlasX, font.GetGlyph('A').AtlasX);
        Assert.False(font.GetGlyph(' ').HasBitmap);
        // Neither a repeated glyph nor a space, which has no bitmap, may raise the version.
        Assert.Equal(version, font.Version);

        // The plane box maps atlas pixels 1:1 at the base size.
        Assert.Equal(a.AtlasWidth / font.BasePixelSize, a.PlaneRight - a.PlaneLeft, 5);
        Assert.Equal(a.AtlasHeight / font.BasePixelSize, a.PlaneTop - a.PlaneBottom, 5);
        Assert.True(a.PlaneBottom < 0.05f && a.PlaneTop > 0.6f);
    }

    [Fact]
    public void A_full_atlas_grows_and_layouts_follow_it()
    {
        // An atlas this small cannot hold all the filler's glyphs.
        var font = TestFonts.LoadBold(atlasSize: 128);
        var layout = new TextLayout { Font = font, FontSize = 10, Text = "AB" };
        layout.SetCharacterScale(1, 2f);
        var a = font.GetGlyph('A');
        int coverage = Coverage(font, a);
        var uvBefore = layout.Uvs[2];

        var filler = new TextLayout { Font = font, FontSize = 10, Text = "CDEFGHIJKLMNOPQRSTUVWXYZ АБВГДЕЖЗИЙКЛМН" };
        filler.ForceUpdate();
        Assert.True(font.AtlasSizeVersion > 0);
        Assert.True(font.AtlasWidth * font.AtlasHeight > 128 * 128);
        Assert.Equal(font.AtlasWidth * font.AtlasHeight, font.AtlasPixels.Length);
        // Growing must carry the pixels of existing glyphs over unchanged.
        Assert.Equal(coverage, Coverage(font, font.GetGlyph('A')));

        // The glyph was fetched before the growth, yet its rectangle must match the coordinates
        // the layout now reports.
        var uv = font.GetUvRect(a);
        Assert.NotEqual(uvBefore, layout.Uvs[2]);
        Assert.Equal(new System.Numerics.Vector2(uv.Z, uv.Y), layout.Uvs[2]); // top-right
        Assert.Equal(new System.Numerics.Vector2(uv.X, uv.W), layout.Uvs[0]); // bottom-left
        // The refresh must not lose the scale set for a single character.
        Assert.Equal(2f, layout.GetCharacterScale(1));
    }

    [Fact]
    public void Atlas_copies_as_white_rgba()
    {
        var font = TestFonts.LoadBold(atlasSize: 64);
        var a = font.GetGlyph('A');
        var rgba = new byte[font.AtlasPixels.Length * 4];
        font.CopyAtlasAsRgba(rgba);
        // Index of the pixel in the middle of the glyph; four bytes per pixel, with coverage in
        // the fourth, alpha.
        int i = (a.AtlasY + a.AtlasHeight / 2) * font.AtlasWidth + a.AtlasX + a.AtlasWidth / 2;
        Assert.Equal(font.AtlasPixels[i], rgba[i * 4 + 3]);
        Assert.Equal(255, rgba[i * 4]);
        Assert.Throws<ArgumentException>(() => font.CopyAtlasAsRgba(new byte[4]));
    }

    [Fact]
    public void Bad_font_data_is_refused_with_a_clear_error()
    {
        Assert.Throws<InvalidDataException>(() => FontAsset.FromBytes(new byte[100], "broken"));
        Assert.Throws<InvalidDataException>(() => FontAsset.FromBytes([1, 2, 3], "short"));
    }
}

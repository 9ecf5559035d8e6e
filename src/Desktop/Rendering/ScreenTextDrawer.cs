using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Text;

namespace TypingParty.Desktop.Rendering;

/// <summary>Draws the glyph quads of a laid-out text in window pixels, exactly where the layout put them.</summary>
internal static class ScreenTextDrawer
{
    /// <param name="origin">Window pixel (y down) where the layout's local origin lands.</param>
    /// <param name="pixelsPerUnit">Window pixels per layout unit.</param>
    public static void Draw(TextLayout layout, GpuCache gpu, Vector2 origin, float pixelsPerUnit)
    {
        var font = layout.Font;
        if (font == null) return;
        // Reading the layout first: laying out may add glyphs to the atlas, which the texture then picks up.
        var vertices = layout.Vertices;
        var uvs = layout.Uvs;
        var colors = layout.Colors;
        var quads = layout.QuadCount;
        if (quads == 0) return;
        var tex = gpu.GetFont(font);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var q = 0; q < quads; q++)
        {
            // Layout quads run bottom-left, top-left, top-right, bottom-right with y up;
            // on screen (y down) the reverse order faces the viewer.
            for (var k = 3; k >= 0; k--)
            {
                var i = q * 4 + k;
                var c = colors[i];
                Rlgl.Color4f(c.X, c.Y, c.Z, c.W);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                Rlgl.Vertex2f(origin.X + vertices[i].X * pixelsPerUnit, origin.Y - vertices[i].Y * pixelsPerUnit);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

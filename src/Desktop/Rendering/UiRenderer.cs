using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using EngineTexture = TypingParty.Engine.Rendering.Texture;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// Draws the engine's screen canvases over the world, in canvas order and hierarchy order, exactly from the geometry
/// the engine built: each graphic's local quads through its world matrix (so rotation and scale come free), masks as
/// scissor rectangles, group alpha and control tints multiplied into the vertex colours. Textures come from the shared
/// <see cref="GpuCache"/>; a frame that changes nothing allocates nothing.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuCache _gpu;

    /// <param name="gpu">The window's GPU copies, shared with the world renderer.</param>
    public UiRenderer(GpuCache gpu) => _gpu = gpu;

    public void Draw(Letterbox box)
    {
        var ui = UiSystem.Current;
        if (ui == null) return;
        // Flat UI has no back: a counter-clockwise radial fill or a mirrored scale turns its quads around, and they
        // must still show.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            DrawCanvases(ui, box);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawCanvases(UiSystem ui, Letterbox box)
    {
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var list = canvas._drawList;
            var clip = -1;
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var g = item.Graphic;
                if (!g.IsActiveAndEnabled) continue;
                if (item.Clip != clip)
                {
                    if (clip >= 0) Raylib.EndScissorMode();
                    clip = item.Clip;
                    if (clip >= 0) BeginScissor(box, canvas._clips[clip]);
                }
                DrawGraphic(g, item.Alpha, box);
            }
            if (clip >= 0) Raylib.EndScissorMode();
        }
    }

    private static void BeginScissor(Letterbox box, Engine.Mathematics.Rect r)
    {
        var x0 = (int)MathF.Floor(box.X + r.X);
        var y0 = (int)MathF.Floor(box.Y + box.Height - r.YMax);
        var x1 = (int)MathF.Ceiling(box.X + r.XMax);
        var y1 = (int)MathF.Ceiling(box.Y + box.Height - r.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawGraphic(Graphic g, float alpha, Letterbox box)
    {
        var mesh = g.Mesh;
        var quads = mesh.QuadCount;
        if (quads == 0) return;
        var tint = g.Tint;
        var mul = new Vector4(tint.R, tint.G, tint.B, tint.A * alpha);
        if (mul.W <= 0f) return;
        var m = g.Transform.LocalToWorldMatrix;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var textured = mesh.TexturedQuadCount;
        var ox = (float)box.X;
        var oy = (float)(box.Y + box.Height);

        if (textured > 0) DrawQuads(TextureId(mesh.Texture), 0, textured, positions, uvs, colors, m, mul, ox, oy);
        if (quads > textured) DrawQuads(Rlgl.GetTextureIdDefault(), textured, quads, positions, uvs, colors, m, mul, ox, oy);
    }

    private static void DrawQuads(uint texture, int from, int to, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<Vector4> colors, Matrix4x4 m, Vector4 mul, float ox, float oy)
    {
        Rlgl.CheckRenderBatchLimit((to - from) * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var q = from; q < to; q++)
        {
            // Engine quads run bottom-left, top-left, top-right, bottom-right with y up; on screen (y down) the
            // reverse order faces the viewer.
            for (var k = 3; k >= 0; k--)
            {
                var i = q * 4 + k;
                var c = colors[i] * mul;
                var p = Vector2.Transform(positions[i], m);
                Rlgl.Color4f(c.X, c.Y, c.Z, c.W);
                Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
                Rlgl.Vertex2f(ox + p.X, oy - p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private uint TextureId(object? texture) => texture switch
    {
        EngineTexture sprite => _gpu.GetTexture(sprite).Id,
        FontAsset font => _gpu.GetFont(font).Id,
        _ => Rlgl.GetTextureIdDefault(),
    };
}

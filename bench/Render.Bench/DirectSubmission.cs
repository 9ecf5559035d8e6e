/*
 * Draws a fixed scene of coloured boxes and world texts straight through raylib and rlgl. The
 * constructor takes a snapshot of transforms, colours, glyphs, camera and light, so later changes
 * to those objects don't show. Draw replays the snapshot inside a letterbox and then puts back the
 * screen matrices and viewport. The constructor uploads to the GPU, so the window must be open
 * before it runs, and Dispose must run before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using TypingParty.Desktop;
using TypingParty.Desktop.Rendering;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using Camera = TypingParty.Engine.Rendering.Camera;
using Mesh = Raylib_cs.Mesh;

/// <summary>
/// The baseline: the draw calls the world renderer makes for the same scene, from data prepared up front (matrices,
/// colours, world-space glyph vertices), with no engine objects walked, culled or sorted.
/// </summary>
internal sealed unsafe class DirectSubmission : IDisposable
{
    private readonly WorldShaders _shaders = WorldShaders.Load();
    private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
    private readonly Mesh _cube;
    private readonly Matrix4x4[] _models;
    private readonly Color[] _colors;
    private readonly Vector3[] _glyphPositions;
    private readonly Vector2[] _glyphUvs;
    private readonly Vector4[] _glyphColors;
    /// <summary>
    /// Text t owns the glyph vertices from entry t up to, not including, entry t + 1; the extra
    /// last entry closes the final text. Texts of 3 and 2 quads give 0, 12, 20.
    /// </summary>
    private readonly int[] _textStarts;
    private readonly FontTexture _font;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly Color _background;
    private readonly Mesh _ownedMesh;

    public DirectSubmission(MeshRenderer[] boxes, WorldText[] texts, Camera camera, FontAsset font)
    {
        _material.Shader = _shaders.Lit;
        // Both fields hold the same struct and so the same native buffers, which is why Dispose
        // unloads only one of them.
        _cube = _ownedMesh = UploadCube();
        _models = new Matrix4x4[boxes.Length];
        _colors = new Color[boxes.Length];
        for (var i = 0; i < boxes.Length; i++)
        {
            // The engine's matrices follow System.Numerics, with translation in the fourth row;
            // raylib reads it from the fourth column, hence the transpose here and for the camera.
            _models[i] = Matrix4x4.Transpose(boxes[i].Transform.LocalToWorldMatrix);
            _colors[i] = WorldRenderer.ToColor(boxes[i].SharedMaterial!.Color);
        }
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        _textStarts = new int[texts.Length + 1];
        for (var t = 0; t < texts.Length; t++)
        {
            _textStarts[t] = positions.Count;
            var layout = texts[t].Layout;
            var m = texts[t].Transform.LocalToWorldMatrix;
            var vertices = layout.Vertices;
            for (var i = 0; i < layout.QuadCount * 4; i++)
            {
                // Glyphs go to world space here with the untransposed matrix, so Draw needs no
                // model matrix per text.
                positions.Add(Vector3.Transform(vertices[i], m));
                uvs.Add(layout.Uvs[i]);
                colors.Add(layout.Colors[i]);
            }
        }
        _textStarts[texts.Length] = positions.Count;
        _glyphPositions = positions.ToArray();
        _glyphUvs = uvs.ToArray();
        _glyphColors = colors.ToArray();
        _font = new FontTexture(font);
        _projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
        _view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
        _background = WorldRenderer.ToColor(camera.BackgroundColor);

        // The scene must have a main light by now. A shader program keeps its uniform values, so
        // setting them once here serves all later draws.
        var light = Light.Main!;
        var dir = light.Transform.Forward;
        var lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = new Vector3(RenderSettings.AmbientLight.R, RenderSettings.AmbientLight.G, RenderSettings.AmbientLight.B);
        var fog = Vector3.Zero;
        var lit = 1f;
        var st = new Vector4(1, 1, 0, 0);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitLightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitFogParams, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitAmount, &lit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shaders.Lit, _shaders.LitTexSt, &st, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shaders.Batch, _shaders.BatchFogParams, &fog, ShaderUniformDataType.Vec3);
    }

    public void Draw(Letterbox box, int renderWidth, int renderHeight)
    {
        // rlgl queues 2D shapes, so what the caller has queued must be drawn before the state
        // below changes.
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        // OpenGL measures the viewport from the bottom, the letterbox from the top: height 1000,
        // box Y 100 and box height 700 give 200.
        var glY = renderHeight - box.Y - box.Height;
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, _background);
        // The background rectangle is in screen coordinates, so it is flushed before the camera
        // matrices replace the screen ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.X, glY, box.Width, box.Height);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces, so the triangles that wind clockwise on
        // screen are the ones drawn.
        Rlgl.SetCullFace(0);

        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[0].Texture = white;
        for (var i = 0; i < _models.Length; i++)
        {
            _material.Maps[0].Color = _colors[i];
            // DrawMesh draws at once with the current rlgl view and projection, so both must be
            // set before this loop.
            Raylib.DrawMesh(_cube, _material, _models[i]);
        }

        Rlgl.DisableBackfaceCulling();
        // Text is still tested against the boxes' depth but writes none, so overlapping glyph
        // quads don't cut each other out.
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shaders.Batch);
        var texture = _font.Texture;
        for (var t = 0; t + 1 < _textStarts.Length; t++)
        {
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = _textStarts[t]; i < _textStarts[t + 1]; i++)
            {
                var c = _glyphColors[i];
                var p = _glyphPositions[i];
                // Colour and texture coordinate are current state that Vertex3f captures, so the
                // vertex call comes last.
                Rlgl.Color4f(c.X, c.Y, c.Z, c.W);
                Rlgl.TexCoord2f(_glyphUvs[i].X, _glyphUvs[i].Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Leaving the shader flushes the queued glyphs, so it must happen while depth writes and
        // culling are still off.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
    }

    // The engine's cube, uploaded once more as this side's own copy.
    private static Mesh UploadCube()
    {
        var source = TypingParty.Engine.Rendering.Mesh.GetPrimitive(PrimitiveType.Cube);
        var mesh = new Mesh { VertexCount = source.VertexCount, TriangleCount = source.Triangles.Length / 3 };
        // Sizes are in bytes: 12 for three floats, 8 for two, 2 for a 16-bit index. The memory
        // comes from raylib's allocator because UnloadMesh frees it with the same one.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 12));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(source.VertexCount * 8));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Triangles.Length * 2));
        for (var i = 0; i < source.VertexCount; i++)
        {
            var v = source.Vertices[i];
            var n = source.Normals[i];
            mesh.Vertices[i * 3] = v.X; mesh.Vertices[i * 3 + 1] = v.Y; mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = source.Uv[i].X; mesh.TexCoords[i * 2 + 1] = source.Uv[i].Y;
        }
        // Indices are narrowed to 16 bits, which holds for meshes of up to 65,536 vertices.
        for (var i = 0; i < source.Triangles.Length; i++) mesh.Indices[i] = (ushort)source.Triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_ownedMesh);
        _font.Dispose();
        _shaders.Dispose();
        // Frees only the map array: UnloadMaterial would also unload the lit shader, which belongs
        // to _shaders. Dispose may run only once, as the structs keep their pointers afterwards.
        Raylib.MemFree(_material.Maps);
    }
}

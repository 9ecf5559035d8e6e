using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using EngineColor = TypingParty.Engine.Mathematics.Color;
using EngineMaterial = TypingParty.Engine.Rendering.Material;
using Camera = TypingParty.Engine.Rendering.Camera;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// Draws the engine's 3D world, camera by camera (by depth), with the engine's own view and projection matrices: first
/// the cameras with a target texture, each into its texture, then the others into the letterboxed viewport. A camera
/// with a replacement shading draws only the opaque meshes, with that shading, over its background colour. The engine's space is left-handed and its triangles wind clockwise; its view matrix already
/// flips z into a right-handed camera space, so here only the winding is turned around (front faces are the clockwise
/// ones while the world is drawn). Per camera: background (solid colour or gradient sky), opaque meshes, then
/// transparent meshes, world text, sprites, particle systems, lines and trails back to front (sorted by the distance
/// of their centres from the camera; depth tested, not written; fogged by the batch shader). Culling by layer and
/// frustum for renderers comes from the engine's visibility pass; effects are culled by layer. Nothing is allocated per
/// frame once meshes, textures and fonts are on the GPU.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int TransparentQueue = 3000;
    private const int SkyStrips = 8;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly WorldShaders _shaders;
    private readonly GpuCache _gpu;
    private readonly EffectDrawer _effects;

    /// <summary>Drawn over each camera's world when set (the physics debug outlines).</summary>
    internal PhysicsDebugOverlay? Overlay { get; set; }
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _skyMaterial;
    private Raylib_cs.Material _normalsMaterial;
    private Texture2D _white;
    private Camera[] _cameras = new Camera[4];
    private float _litAmount = -1f;
    private Vector4 _texSt = new(float.NaN);

    private WorldRenderer(WorldShaders shaders, GpuCache gpu)
    {
        _shaders = shaders;
        _gpu = gpu;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = shaders.Lit;
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = shaders.Sky;
        _normalsMaterial = Raylib.LoadMaterialDefault();
        _normalsMaterial.Shader = shaders.Normals;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _effects = new EffectDrawer(gpu);
    }

    /// <summary>Loads the shaders; needs the window (its GL context) to be open. <paramref name="gpu"/> is the window's shared cache.</summary>
    public static WorldRenderer Create(GpuCache gpu) => new(WorldShaders.Load(), gpu);

    /// <summary>
    /// Draws every enabled camera: first the cameras with a target texture into their textures, then the others into
    /// <paramref name="box"/> (window pixels, y down) of a window of the given render size, each group in depth order.
    /// </summary>
    public void Draw(Letterbox box, int renderWidth, int renderHeight)
    {
        var world = RenderWorld.Current;
        world.UpdateVisibility();
        var count = SortedCameras(world.Cameras);
        if (count == 0) return;

        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        SetFrameUniforms();

        for (var c = 0; c < count; c++)
        {
            var camera = _cameras[c];
            var texture = camera.TargetTexture;
            if (texture == null || camera.PassIndex < 0) continue;
            var target = _gpu.GetTarget(texture);
            Raylib.BeginTextureMode(target);
            var area = new Letterbox(0, 0, texture.Width, texture.Height);
            DrawCamera(world, camera, area, 0, texture.Width, texture.Height, Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
            Raylib.EndTextureMode();
        }

        if (box.Width > 0 && box.Height > 0)
        {
            Rlgl.SetMatrixProjection(screenProjection);
            Rlgl.SetMatrixModelView(screenModelView);
            var glY = renderHeight - box.Y - box.Height;
            for (var c = 0; c < count; c++)
            {
                var camera = _cameras[c];
                if (camera.TargetTexture != null || camera.PassIndex < 0) continue;
                DrawCamera(world, camera, box, glY, renderWidth, renderHeight, screenProjection, screenModelView);
            }
        }
        for (var c = 0; c < count; c++) _cameras[c] = null!;
    }

    /// <summary>The GPU copy of a render texture drawn into this frame, if any (for saving it beside a screenshot).</summary>
    internal bool TryGetTarget(TypingParty.Engine.Rendering.RenderTexture texture, out RenderTexture2D target) => _gpu.TryGetTarget(texture, out target);

    private void DrawCamera(RenderWorld world, Camera camera, Letterbox box, int glY, int renderWidth, int renderHeight, Matrix4x4 restoreProjection, Matrix4x4 restoreModelView)
    {
        var replacement = camera.ReplacementShader;
        if (replacement != null && camera.ClearFlags == CameraClearFlags.Skybox)
        {
            // The sky is not drawn by a replacement shading: the camera clears to its background colour.
            Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToColor(camera.BackgroundColor));
        }
        else
        {
            DrawBackground(camera, box);
        }
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearFlags != CameraClearFlags.Nothing) ClearDepth(box, glY);

        Rlgl.Viewport(box.X, glY, box.Width, box.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        if (replacement != null)
        {
            DrawReplaced(world.Renderers, camera, replacement);
        }
        else
        {
            DrawOpaque(world.Renderers, camera);
            CollectEffects(camera);
            DrawTransparent(camera);
            Overlay?.Draw(camera);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.SetMatrixProjection(restoreProjection);
        Rlgl.SetMatrixModelView(restoreModelView);
    }

    // Only meshes whose material has the replacement tag's value the shading handles ("Opaque" for the normals shading;
    // every mesh when the tag is empty) are drawn, each with the replacement shading.
    private void DrawReplaced(List<Renderer> renderers, Camera camera, TypingParty.Engine.Rendering.Shader replacement)
    {
        if (replacement != TypingParty.Engine.Rendering.Shader.ViewSpaceNormals) return;
        var index = camera.PassIndex;
        var tag = camera.ReplacementTag;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.IsVisibleTo(index) || mr.Mesh == null) continue;
            var material = mr.DrawMaterial;
            if (tag.Length > 0 && material.GetTag(tag) != "Opaque") continue;
            if (tag.Length == 0 && material.Shader == MaterialShader.SkyGradient) continue;
            var model = Matrix4x4.Transpose(mr.Transform.LocalToWorldMatrix);
            Raylib.DrawMesh(_gpu.GetMesh(mr.Mesh), _normalsMaterial, model);
        }
    }

    // Particle systems, lines and trails on the camera's layers join the transparent things, sorted by their centres.
    private void CollectEffects(Camera camera)
    {
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var systems = ParticleSystem.ActiveSystems;
        for (var i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            // A system with a renderer of its own is drawn through it, culled like any renderer.
            if (ps.ParticleCount == 0 || ps.HasRenderer || !OnLayers(ps, mask)) continue;
            AddTransparent(ps, ps.Transform.Position, eye);
        }
        var lines = LineRenderer.ActiveLines;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var points = line.Positions;
            if (points.Length < 2 || !OnLayers(line, mask)) continue;
            var centre = Vector3.Transform((points[0] + points[^1]) * 0.5f, line.PointsToWorld);
            AddTransparent(line, centre, eye);
        }
        var trails = TrailRenderer.ActiveTrails;
        for (var i = 0; i < trails.Length; i++)
        {
            var trail = trails[i];
            var n = trail.PointCount;
            if (n < 2 || !OnLayers(trail, mask)) continue;
            AddTransparent(trail, (trail.GetPoint(0).Position + trail.GetPoint(n - 1).Position) * 0.5f, eye);
        }
    }

    private static bool OnLayers(Component c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0;

    private void AddTransparent(object item, Vector3 centre, Vector3 eye)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new TransparentItem(item, Vector3.DistanceSquared(centre, eye));
    }

    private int SortedCameras(List<Camera> cameras)
    {
        var n = cameras.Count;
        if (_cameras.Length < n) _cameras = new Camera[Math.Max(n, _cameras.Length * 2)];
        // Insertion sort: stable (enabling order among equal depths) and without allocation.
        for (var i = 0; i < n; i++)
        {
            var cam = cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > cam.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = cam;
        }
        return n;
    }

    private void SetFrameUniforms()
    {
        var light = Light.Main;
        var dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light != null ? ToVector3(light.Color) * light.Intensity : Vector3.Zero;
        var ambient = ToVector3(RenderSettings.AmbientLight);
        var fogColor = ToVector3(RenderSettings.FogColor);
        var fog = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.Fog ? 1f : 0f);
        var lit = _shaders.Lit;
        Raylib.SetShaderValue(lit, _shaders.LitLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, _shaders.LitLightColor, &lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, _shaders.LitAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, _shaders.LitFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, _shaders.LitFogParams, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Batch, _shaders.BatchFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shaders.Batch, _shaders.BatchFogParams, &fog, ShaderUniformDataType.Vec3);
    }

    private void DrawBackground(Camera camera, Letterbox box)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.Skybox is { Shader: MaterialShader.SkyGradient } sky:
                DrawSkyStrips(camera, box, sky);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToColor(camera.BackgroundColor));
                break;
        }
    }

    // The sky colour of a view ray follows its elevation: bottom colour at and below the horizon, top colour straight up.
    // Strips sampled down the middle of the view keep a tilted camera's horizon in place.
    private static void DrawSkyStrips(Camera camera, Letterbox box, EngineMaterial sky)
    {
        var top = sky.GetColor(EngineMaterial.ColorTopId);
        var bottom = sky.GetColor(EngineMaterial.ColorBottomId);
        var previousY = box.Y;
        var previous = SkyColor(camera, 1f, top, bottom);
        for (var k = 1; k <= SkyStrips; k++)
        {
            var y = box.Y + (int)MathF.Round(k * box.Height / (float)SkyStrips);
            var colour = SkyColor(camera, 1f - k / (float)SkyStrips, top, bottom);
            if (y > previousY) Raylib.DrawRectangleGradientV(box.X, previousY, box.Width, y - previousY, previous, colour);
            previousY = y;
            previous = colour;
        }
    }

    private static Color SkyColor(Camera camera, float viewportY, EngineColor top, EngineColor bottom)
    {
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, viewportY, 0f));
        return ToColor(EngineColor.Lerp(bottom, top, ray.Direction.Y));
    }

    private static void ClearDepth(Letterbox box, int glY)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, glY, box.Width, box.Height);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void DrawOpaque(List<Renderer> renderers, Camera camera)
    {
        var index = camera.PassIndex;
        var eye = camera.Transform.Position;
        _transparentCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisibleTo(index)) continue;
            if (r is MeshRenderer mr)
            {
                var material = mr.DrawMaterial;
                if (material.RenderQueue >= TransparentQueue) AddTransparent(r, r._worldBounds.Center, eye);
                else DrawMesh(mr, material);
            }
            else
            {
                // The renderer's bounds were computed in this frame's visibility pass.
                AddTransparent(r, r._worldBounds.Center, eye);
            }
        }
    }

    private void DrawTransparent(Camera camera)
    {
        if (_transparentCount == 0) return;
        _transparent.AsSpan(0, _transparentCount).Sort(TransparentItem.FarthestFirst);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shaders.Batch);
        var cameraRotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        for (var i = 0; i < _transparentCount; i++)
        {
            switch (_transparent[i].Item)
            {
                case MeshRenderer mr:
                    Rlgl.DrawRenderBatchActive();
                    DrawMesh(mr, mr.DrawMaterial);
                    break;
                case WorldText text:
                    DrawText(text);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite, cameraRotation);
                    break;
                case ParticleSystem particles:
                    _effects.DrawParticles(particles, cameraRotation);
                    break;
                case ParticleSystemRenderer { System: { } system }:
                    _effects.DrawParticles(system, cameraRotation);
                    break;
                case LineRenderer line:
                    _effects.DrawLine(line, eye);
                    break;
                case TrailRenderer trail:
                    _effects.DrawTrail(trail, eye);
                    break;
            }
            _transparent[i] = default;
        }
        Raylib.EndShaderMode();
        _transparentCount = 0;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(MeshRenderer renderer, EngineMaterial material)
    {
        var mesh = renderer.Mesh;
        if (mesh == null) return;
        var gpu = _gpu.GetMesh(mesh);
        var model = Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix);
        if (material.Shader == MaterialShader.SkyGradient)
        {
            var top = ToVector4(material.GetColor(EngineMaterial.ColorTopId));
            var bottom = ToVector4(material.GetColor(EngineMaterial.ColorBottomId));
            Raylib.SetShaderValue(_shaders.Sky, _shaders.SkyTop, &top, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(_shaders.Sky, _shaders.SkyBottom, &bottom, ShaderUniformDataType.Vec4);
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu, _skyMaterial, model);
            Rlgl.EnableBackfaceCulling();
            return;
        }

        var lit = material.Shader == MaterialShader.Lit ? 1f : 0f;
        if (lit != _litAmount)
        {
            _litAmount = lit;
            Raylib.SetShaderValue(_shaders.Lit, _shaders.LitAmount, &lit, ShaderUniformDataType.Float);
        }
        var scale = material.GetTextureScale(EngineMaterial.MainTexId);
        var offset = material.GetTextureOffset(EngineMaterial.MainTexId);
        var st = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        if (st != _texSt)
        {
            _texSt = st;
            Raylib.SetShaderValue(_shaders.Lit, _shaders.LitTexSt, &st, ShaderUniformDataType.Vec4);
        }
        var texture = material.GetTexture(EngineMaterial.MainTexId);
        _litMaterial.Maps[0].Texture = texture != null ? _gpu.GetTexture(texture) : _white;
        _litMaterial.Maps[0].Color = ToColor(material.GetColor(EngineMaterial.ColorId));
        Raylib.DrawMesh(gpu, _litMaterial, model);
    }

    private void DrawText(WorldText text)
    {
        var layout = text.Layout;
        var font = layout.Font;
        if (font == null) return;
        // Reading the layout first: laying out may add glyphs to the atlas, which the texture then picks up.
        var vertices = layout.Vertices;
        var uvs = layout.Uvs;
        var colors = layout.Colors;
        var quads = layout.QuadCount;
        if (quads == 0) return;
        var texture = _gpu.GetFont(font);
        var m = text.Transform.LocalToWorldMatrix;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < quads * 4; i++)
        {
            var c = colors[i];
            var p = Vector3.Transform(vertices[i], m);
            Rlgl.Color4f(c.X, c.Y, c.Z, c.W);
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer renderer, Quaternion cameraRotation)
    {
        var sprite = renderer.Sprite;
        if (sprite == null) return;
        var texture = _gpu.GetTexture(sprite.Texture);
        var t = renderer.Transform;
        var m = renderer.Billboard
            ? Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(t.Position)
            : t.LocalToWorldMatrix;
        var size = sprite.Size;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        var uv = sprite.UvRect;
        float u0 = renderer.FlipX ? uv.Z : uv.X, u1 = renderer.FlipX ? uv.X : uv.Z;
        float vTop = renderer.FlipY ? uv.W : uv.Y, vBottom = renderer.FlipY ? uv.Y : uv.W;
        var c = renderer.Color;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(c.R, c.G, c.B, c.A);
        Corner(new Vector3(x0, y0, 0f), m, u0, vBottom);
        Corner(new Vector3(x0, y1, 0f), m, u0, vTop);
        Corner(new Vector3(x1, y1, 0f), m, u1, vTop);
        Corner(new Vector3(x1, y0, 0f), m, u1, vBottom);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 local, in Matrix4x4 m, float u, float v)
    {
        var p = Vector3.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(EngineColor c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose()
    {
        _shaders.Dispose();
        // The default materials' maps are raylib's; the shaders went with WorldShaders.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_skyMaterial.Maps);
        Raylib.MemFree(_normalsMaterial.Maps);
        _litMaterial = default;
        _skyMaterial = default;
        _normalsMaterial = default;
    }

    private readonly record struct TransparentItem(object Item, float DistanceSquared)
    {
        // A static lambda: the compiler caches its delegate, so sorting allocates nothing.
        public static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}

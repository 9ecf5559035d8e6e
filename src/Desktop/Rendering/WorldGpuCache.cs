/*
 * Keeps one GPU copy per engine mesh, texture and font, and hands it out to drawing code. For
 * meshes and textures, the engine object's GpuSlot indexes a list entry, and the entry's Version
 * is compared with the object's to decide whether to upload again. Fonts go through a dictionary
 * to one FontTexture each. Entries are only added until Dispose releases everything at once, so a
 * cached object stays referenced until then. Calls that upload or release need the window's GL
 * context to be open.
 */
using Raylib_cs;
using EngineMesh = TypingParty.Engine.Rendering.Mesh;
using EngineTexture = TypingParty.Engine.Rendering.Texture;
using TypingParty.Engine.Text;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, textures and font atlases, made on first use and again when their data changes. An
/// engine object keeps the number of its slot here, so finding its copy costs no look-up per frame.
/// </summary>
internal sealed unsafe class WorldGpuCache : IDisposable
{
    private readonly List<MeshEntry> _meshes = new();
    private readonly List<TextureEntry> _textures = new();
    private readonly Dictionary<FontAsset, FontTexture> _fonts = new();

    public Mesh GetMesh(EngineMesh mesh)
    {
        var slot = mesh.GpuSlot;
        // The unsigned cast folds two range tests into one: slot -1 becomes 4294967295 and fails.
        // The reference test rejects a number that belongs to another object's entry, such as a 0
        // on a mesh that was never registered here.
        if ((uint)slot >= (uint)_meshes.Count || !ReferenceEquals(_meshes[slot].Source, mesh))
        {
            slot = _meshes.Count;
            // The lowest int serves as "never uploaded", so the version test below fails for any
            // ordinary version and the first upload happens in this same call.
            _meshes.Add(new MeshEntry { Source = mesh, Version = int.MinValue });
            mesh.GpuSlot = slot;
        }
        var entry = _meshes[slot];
        if (entry.Version != mesh.Version)
        {
            // A new entry has VaoId 0 and nothing to release; on later versions the old buffers
            // must go before the handle is overwritten, or they would leak.
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            // The entry is a struct, so the changes above were made to a copy; without writing it
            // back, the list would keep the old version and handle.
            _meshes[slot] = entry;
        }
        return entry.Gpu;
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        var slot = texture.GpuSlot;
        if ((uint)slot >= (uint)_textures.Count || !ReferenceEquals(_textures[slot].Source, texture))
        {
            slot = _textures.Count;
            _textures.Add(new TextureEntry { Source = texture, Version = int.MinValue });
            texture.GpuSlot = slot;
        }
        var entry = _textures[slot];
        if (entry.Version != texture.Version)
        {
            // Pinned because raylib reads the pixels through a raw pointer, which must not move
            // during the call.
            fixed (byte* data = texture.Pixels)
            {
                if (entry.Gpu.Id != 0)
                {
                    // Overwrites the pixels in place and keeps the texture id. It reads as many
                    // bytes as the first upload's width, height and format imply, so the size must
                    // stay the same between versions.
                    Raylib.UpdateTexture(entry.Gpu, data);
                }
                else
                {
                    // The image only borrows the pinned pixels, so it must not be passed to
                    // UnloadImage, which would try to free managed memory.
                    var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    entry.Gpu = Raylib.LoadTextureFromImage(image);
                }
            }
            // Filter and wrap are set only along with an upload, so a change to Smooth or Repeat
            // shows once Version changes too.
            Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Version = texture.Version;
            _textures[slot] = entry;
        }
        return entry.Gpu;
    }

    public FontTexture GetFont(FontAsset font)
    {
        if (!_fonts.TryGetValue(font, out var texture))
        {
            texture = new FontTexture(font);
            _fonts.Add(font, texture);
        }
        return texture;
    }

    /// <summary>
    /// Flattens the engine's vectors into raylib's packed arrays and uploads them as a static mesh.
    /// The arrays come from raylib's allocator because UnloadMesh later frees them with it. Normals
    /// and Uv need at least one element per vertex.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var uv = source.Uv;
        var triangles = source.Triangles;
        var mesh = new Mesh { VertexCount = vertices.Length, TriangleCount = triangles.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        // At least one index is allocated, so that a mesh without triangles still gets a real
        // block instead of a zero-byte request.
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, triangles.Length) * sizeof(ushort)));
        for (var i = 0; i < vertices.Length; i++)
        {
            // Three floats per position and normal, two per texture coordinate: vertex 2 fills
            // floats 6 to 8 and 4 to 5.
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.TexCoords[i * 2] = uv[i].X;
            mesh.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        // Indices are 16 bits wide, so vertex numbers must stay within 0 to 65535.
        for (var i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Clearing the lists makes a second call do nothing. Engine objects keep their old GpuSlot,
    /// but the checks in GetMesh and GetTexture no longer accept it.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.Gpu.VaoId != 0) Raylib.UnloadMesh(m.Gpu);
        foreach (var t in _textures)
            if (t.Gpu.Id != 0) Raylib.UnloadTexture(t.Gpu);
        foreach (var f in _fonts.Values) f.Dispose();
        _meshes.Clear();
        _textures.Clear();
        _fonts.Clear();
    }

    private struct MeshEntry
    {
        public EngineMesh Source;
        public int Version;
        public Mesh Gpu;
    }

    private struct TextureEntry
    {
        public EngineTexture Source;
        public int Version;
        public Texture2D Gpu;
    }
}

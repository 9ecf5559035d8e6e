/*
 * Maps engine objects to raylib handles through four lists, one for each kind of object. Each
 * getter works the same way: it checks the slot number kept on the object, asks Slot for an index
 * if that number isn't valid here, then uploads again if the entry's version differs from the
 * object's. The cache owns the handles it returns: a later getter call may unload one after a
 * version change, and Dispose unloads the rest. Getters and Dispose make GPU calls, so the
 * window's context must be current.
 */
using Raylib_cs;
using EngineMesh = TypingParty.Engine.Rendering.Mesh;
using EngineTexture = TypingParty.Engine.Rendering.Texture;
using EngineRenderTexture = TypingParty.Engine.Rendering.RenderTexture;
using TypingParty.Engine.Text;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// The window's GPU copies of engine meshes, textures and font atlases, shared by the world and UI renderers: made on
/// first use and again when their data's version changes. An engine object keeps the number of its slot here, so
/// finding its copy costs no look-up per frame; one cache per window (a second cache would only find its own copies
/// through the fallback maps).
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// A slot is an index into one of these lists. Entries are only appended until Dispose clears
    /// them, so a slot number stays valid; each entry also keeps its source object alive.
    /// </summary>
    private readonly List<MeshEntry> _meshes = new();
    private readonly List<TextureEntry> _textures = new();
    private readonly List<FontEntry> _fonts = new();
    private readonly List<TargetEntry> _targets = new();
    // For objects whose slot number belongs to another cache (benchmarks, tests), so they don't get a new entry per call.
    private readonly Dictionary<object, int> _fallback = new(ReferenceEqualityComparer.Instance);

    public Mesh GetMesh(EngineMesh mesh)
    {
        var slot = mesh.GpuSlot;
        // The uint casts make a negative slot fail the same range test as one that is too large.
        // The reference test then rejects a number that points at some other object's entry.
        if ((uint)slot >= (uint)_meshes.Count || !ReferenceEquals(_meshes[slot].Source, mesh))
        {
            slot = Slot(mesh, _meshes.Count);
            // Slot returned the current count, so this Add lands exactly at that index. The
            // extreme version makes the check below see a difference and upload.
            if (slot == _meshes.Count) _meshes.Add(new MeshEntry { Source = mesh, Version = int.MinValue });
            mesh.GpuSlot = slot;
        }
        var entry = _meshes[slot];
        if (entry.Version != mesh.Version)
        {
            // A changed mesh is replaced whole, since its vertex and index counts may differ from
            // the old ones.
            if (entry.Gpu.VaoId != 0) Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            // Entries are structs, so the local is a copy; without this write-back the new handle
            // would be lost and the mesh uploaded again on the next call.
            _meshes[slot] = entry;
        }
        return entry.Gpu;
    }

    public Texture2D GetTexture(EngineTexture texture)
    {
        var slot = texture.GpuSlot;
        if ((uint)slot >= (uint)_textures.Count || !ReferenceEquals(_textures[slot].Source, texture))
        {
            slot = Slot(texture, _textures.Count);
            if (slot == _textures.Count) _textures.Add(new TextureEntry { Source = texture, Version = int.MinValue });
            texture.GpuSlot = slot;
        }
        var entry = _textures[slot];
        if (entry.Version != texture.Version)
        {
            fixed (byte* data = texture.Pixels)
            {
                // An existing texture is overwritten in place, which relies on its width and
                // height being those of the first upload.
                if (entry.Gpu.Id != 0)
                {
                    Raylib.UpdateTexture(entry.Gpu, data);
                }
                else
                {
                    var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    entry.Gpu = Raylib.LoadTextureFromImage(image);
                }
            }
            // Only the base level was uploaded, so the smaller levels are rebuilt after each
            // change. This comes before the filter is set, because trilinear filtering needs the
            // levels to exist.
            if (texture.Mipmaps) Raylib.GenTextureMipmaps(ref entry.Gpu);
            // Smooth decides first: a texture that isn't smooth gets point filtering even when it
            // has mipmaps.
            var filter = !texture.Smooth ? TextureFilter.Point : texture.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
            Raylib.SetTextureFilter(entry.Gpu, filter);
            Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Version = texture.Version;
            _textures[slot] = entry;
        }
        return entry.Gpu;
    }

    /// <summary>The GPU target of a render texture, made on first use and again after its release.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        var slot = texture.GpuSlot;
        if ((uint)slot >= (uint)_targets.Count || !ReferenceEquals(_targets[slot].Source, texture))
        {
            slot = Slot(texture, _targets.Count);
            if (slot == _targets.Count) _targets.Add(new TargetEntry { Source = texture, Version = int.MinValue });
            texture.GpuSlot = slot;
        }
        var entry = _targets[slot];
        if (entry.Version != texture.Version)
        {
            // The old target's contents go with it, so whatever was drawn there must be drawn
            // again.
            if (entry.Gpu.Id != 0) Raylib.UnloadRenderTexture(entry.Gpu);
            entry.Gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            entry.Version = texture.Version;
            _targets[slot] = entry;
        }
        return entry.Gpu;
    }

    /// <summary>The GPU target already made for <paramref name="texture"/>, if any (for reading it back).</summary>
    public bool TryGetTarget(EngineRenderTexture texture, out RenderTexture2D target)
    {
        var slot = texture.GpuSlot;
        // Unlike GetTarget, this creates nothing and doesn't compare versions: it hands back the
        // last target made, and fails if the object's slot isn't one of this cache's.
        if ((uint)slot < (uint)_targets.Count && ReferenceEquals(_targets[slot].Source, texture) && _targets[slot].Gpu.Id != 0)
        {
            target = _targets[slot].Gpu;
            return true;
        }
        target = default;
        return false;
    }

    /// <summary>The font's atlas as a texture, current with its glyphs (read the text's layout first: laying out may add glyphs).</summary>
    public Texture2D GetFont(FontAsset font)
    {
        var slot = font.GpuSlot;
        if ((uint)slot >= (uint)_fonts.Count || !ReferenceEquals(_fonts[slot].Source, font))
        {
            slot = Slot(font, _fonts.Count);
            if (slot == _fonts.Count) _fonts.Add(new FontEntry { Source = font, Version = int.MinValue, Rgba = [] });
            font.GpuSlot = slot;
        }
        var entry = _fonts[slot];
        if (entry.Version != font.Version)
        {
            // UploadAtlas changes the local copy, including its version, so the entry still has to
            // be stored back.
            UploadAtlas(ref entry, font);
            _fonts[slot] = entry;
        }
        return entry.Gpu;
    }

    /// <summary>
    /// Gives the index of a known object, or records next for a new one. The caller passes its
    /// list's count and must add an entry when it gets that count back: with three entries a new
    /// object gets 3 and is appended, while a known one gets 0 to 2. The map serves all four lists,
    /// so an index has meaning only in the list for the source's type.
    /// </summary>
    private int Slot(object source, int next)
    {
        if (_fallback.TryGetValue(source, out var slot)) return slot;
        _fallback.Add(source, next);
        return next;
    }

    private static void UploadAtlas(ref FontEntry entry, FontAsset font)
    {
        int w = font.AtlasWidth, h = font.AtlasHeight;
        // The staging buffer stays in the entry, so re-uploads at the same atlas size allocate no
        // new array.
        if (entry.Rgba.Length != w * h * 4) entry.Rgba = new byte[w * h * 4];
        font.CopyAtlasAsRgba(entry.Rgba);
        fixed (byte* data = entry.Rgba)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == w && entry.Gpu.Height == h)
            {
                Raylib.UpdateTexture(entry.Gpu, data);
            }
            else
            {
                if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
                var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Bilinear);
            }
        }
        entry.Version = font.Version;
    }

    /// <summary>
    /// Copies the engine mesh into raylib's flat arrays and uploads it. There must be at least as
    /// many normals and texture coordinates as vertices, because all three are read with the same
    /// index.
    /// </summary>
    private static Mesh Upload(EngineMesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var uv = source.Uv;
        var triangles = source.Triangles;
        var mesh = new Mesh { VertexCount = vertices.Length, TriangleCount = triangles.Length / 3 };
        // These arrays come from raylib's allocator because UnloadMesh later frees them with the
        // matching call.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        // At least one index is allocated, so a mesh without triangles doesn't ask for zero bytes.
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, triangles.Length) * sizeof(ushort)));
        for (var i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = vertices[i].X;
            mesh.Vertices[i * 3 + 1] = vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = vertices[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.TexCoords[i * 2] = uv[i].X;
            mesh.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        // Indices are 16-bit, so they can address vertices 0 to 65535.
        for (var i = 0; i < triangles.Length; i++) mesh.Indices[i] = (ushort)triangles[i];
        // False asks for static buffers, which fits because a changed mesh is uploaded anew and
        // not edited in place.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Clearing the lists makes a second call do nothing. Engine objects keep their old slot
    /// numbers, but the getters' range and reference tests reject them.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes)
            if (m.Gpu.VaoId != 0) Raylib.UnloadMesh(m.Gpu);
        foreach (var t in _textures)
            if (t.Gpu.Id != 0) Raylib.UnloadTexture(t.Gpu);
        foreach (var f in _fonts)
            if (f.Gpu.Id != 0) Raylib.UnloadTexture(f.Gpu);
        foreach (var t in _targets)
            if (t.Gpu.Id != 0) Raylib.UnloadRenderTexture(t.Gpu);
        _targets.Clear();
        _meshes.Clear();
        _textures.Clear();
        _fonts.Clear();
        _fallback.Clear();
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

    private struct TargetEntry
    {
        public EngineRenderTexture Source;
        public int Version;
        public RenderTexture2D Gpu;
    }

    private struct FontEntry
    {
        public FontAsset Source;
        public int Version;
        public byte[] Rgba;
        public Texture2D Gpu;
    }
}

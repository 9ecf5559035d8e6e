using System.Numerics;
using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// A shader choice and named properties: colours ("_Color", "_ColorTop", "_ColorBottom"), floats, and textures with a
/// scale and an offset ("_MainTex"). Lit and unlit materials start with "_Color" white and "_MainTex" empty at scale
/// (1, 1) and offset (0, 0); a sky starts with a light blue top and a pale bottom. Reading a property that was never
/// set gives the default of its kind (clear colour, 0, no texture, scale 1, offset 0).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string ColorTopProperty = "_ColorTop";
    public const string ColorBottomProperty = "_ColorBottom";

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();

    internal static readonly int ColorId = PropertyToId(ColorProperty);
    internal static readonly int MainTexId = PropertyToId(MainTextureProperty);
    internal static readonly int ColorTopId = PropertyToId(ColorTopProperty);
    internal static readonly int ColorBottomId = PropertyToId(ColorBottomProperty);

    private readonly List<(int Id, Color Value)> _colors = new(2);
    private readonly List<(int Id, float Value)> _floats = new(0);
    private readonly List<TextureSlot> _textures = new(1);

    public Material(MaterialShader shader = MaterialShader.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
        if (shader == MaterialShader.SkyGradient)
        {
            SetColor(ColorTopId, new Color(0.33f, 0.66f, 1f));
            SetColor(ColorBottomId, new Color(0.85f, 0.93f, 1f));
        }
        else
        {
            SetColor(ColorId, Color.White);
            SetTexture(MainTexId, null);
        }
    }

    /// <summary>A copy of <paramref name="source"/> with every property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        _colors.AddRange(source._colors);
        _floats.AddRange(source._floats);
        _textures.AddRange(source._textures);
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; set; }

    /// <summary>Drawing order: below 3000 opaque (drawn first, depth-sorted by the GPU), from 3000 on transparent (drawn after, back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>The number for a property name (ids are the same for every material).</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out var id)) return id;
        id = IdNames.Count;
        IdNames.Add(name);
        Ids.Add(name, id);
        return id;
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The texture of "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>The texture scale of "_MainTex".</summary>
    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    /// <summary>The texture offset of "_MainTex".</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    /// <summary>True when the material holds a property of that name (of any kind).</summary>
    public bool HasProperty(string name)
    {
        var id = PropertyToId(name);
        return FindColor(id) >= 0 || FindFloat(id) >= 0 || FindTexture(id) >= 0;
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value)
    {
        var i = FindColor(id);
        if (i >= 0) _colors[i] = (id, value);
        else _colors.Add((id, value));
    }

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id)
    {
        var i = FindColor(id);
        return i >= 0 ? _colors[i].Value : Color.Clear;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    public void SetFloat(int id, float value)
    {
        var i = FindFloat(id);
        if (i >= 0) _floats[i] = (id, value);
        else _floats.Add((id, value));
    }

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id)
    {
        var i = FindFloat(id);
        return i >= 0 ? _floats[i].Value : 0f;
    }

    public void SetTexture(string name, Texture? texture) => SetTexture(PropertyToId(name), texture);

    public void SetTexture(int id, Texture? texture)
    {
        var slot = Slot(id);
        _textures[slot] = _textures[slot] with { Texture = texture };
    }

    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));

    public Texture? GetTexture(int id)
    {
        var i = FindTexture(id);
        return i >= 0 ? _textures[i].Texture : null;
    }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(PropertyToId(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        var slot = Slot(id);
        _textures[slot] = _textures[slot] with { Scale = scale };
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(PropertyToId(name));

    public Vector2 GetTextureScale(int id)
    {
        var i = FindTexture(id);
        return i >= 0 ? _textures[i].Scale : Vector2.One;
    }

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(PropertyToId(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var slot = Slot(id);
        _textures[slot] = _textures[slot] with { Offset = offset };
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(PropertyToId(name));

    public Vector2 GetTextureOffset(int id)
    {
        var i = FindTexture(id);
        return i >= 0 ? _textures[i].Offset : Vector2.Zero;
    }

    /// <summary>
    /// The material's value of a shader tag, as replacement shading chooses by it: "RenderType" is "Opaque" for lit and
    /// unlit materials below the transparent queue (3000), "Transparent" from it, "Background" for the sky; other
    /// tags have no value ("").
    /// </summary>
    public string GetTag(string tag) => tag != Rendering.Shader.RenderTypeTag ? "" : Shader switch
    {
        MaterialShader.SkyGradient => "Background",
        _ => RenderQueue >= 3000 ? "Transparent" : "Opaque",
    };

    public override string ToString() => Name;

    private int FindColor(int id)
    {
        for (var i = 0; i < _colors.Count; i++)
            if (_colors[i].Id == id) return i;
        return -1;
    }

    private int FindFloat(int id)
    {
        for (var i = 0; i < _floats.Count; i++)
            if (_floats[i].Id == id) return i;
        return -1;
    }

    private int FindTexture(int id)
    {
        for (var i = 0; i < _textures.Count; i++)
            if (_textures[i].Id == id) return i;
        return -1;
    }

    private int Slot(int id)
    {
        var i = FindTexture(id);
        if (i >= 0) return i;
        _textures.Add(new TextureSlot(id, null, Vector2.One, Vector2.Zero));
        return _textures.Count - 1;
    }

    private readonly record struct TextureSlot(int Id, Texture? Texture, Vector2 Scale, Vector2 Offset);
}

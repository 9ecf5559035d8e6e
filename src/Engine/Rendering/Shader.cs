namespace TypingParty.Engine.Rendering;

/// <summary>
/// A replacement shading a camera can draw with (<see cref="Camera.SetReplacementShader"/>), and the global shader
/// textures by name, which belong to the running loop. The one built-in shading is <see cref="ViewSpaceNormals"/>:
/// opaque renderers drawn as their view-space normals (x, y, z mapped from −1..1 to 0..1 in red, green and blue), for
/// the replacement tag "RenderType"; sky, transparent meshes, text, sprites and effects are left out.
/// </summary>
public sealed class Shader
{
    /// <summary>The name of <see cref="ViewSpaceNormals"/>.</summary>
    public const string NormalsName = "Hidden/ViewSpaceNormals";

    /// <summary>The material tag a replacement shading chooses renderers by.</summary>
    public const string RenderTypeTag = "RenderType";

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>The built-in shading of view-space normals.</summary>
    public static Shader ViewSpaceNormals { get; } = new(NormalsName);

    /// <summary>The built-in shading of that name, or null.</summary>
    public static Shader? Find(string name) => name == NormalsName ? ViewSpaceNormals : null;

    /// <summary>Publishes <paramref name="texture"/> under <paramref name="name"/> (null removes it).</summary>
    public static void SetGlobalTexture(string name, RenderTexture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var globals = RenderWorld.Current.GlobalTextures;
        if (texture == null) globals.Remove(name);
        else globals[name] = texture;
    }

    /// <summary>The global texture of that name, or null.</summary>
    public static RenderTexture? GetGlobalTexture(string name) =>
        name != null && RenderWorld.Current.GlobalTextures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every global texture by name (the Desktop saves them beside a screenshot).</summary>
    internal static IReadOnlyDictionary<string, RenderTexture> GlobalTextures => RenderWorld.Current.GlobalTextures;

    public override string ToString() => Name;
}

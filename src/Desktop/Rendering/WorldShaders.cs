/*
 * Compiles the four world shader programs from GLSL text embedded in the assembly and looks up the
 * uniform locations that drawing code sets. Load is the way in: it reads each vertex and fragment
 * pair through Source, stops with an exception if a program is not valid, then fills the location
 * fields. It needs an open raylib window, since compiling uses the graphics context, and Dispose
 * must run while that context still exists.
 */
using System.Reflection;
using Raylib_cs;

namespace TypingParty.Desktop.Rendering;

/// <summary>The world's GLSL 330 shaders (embedded in the assembly) and their uniform locations.</summary>
internal sealed class WorldShaders : IDisposable
{
    public Shader Lit;
    public Shader Sky;
    public Shader Batch;
    public Shader Normals;

    /// <summary>
    /// A location has meaning only for the program it was queried from, so the Lit values must not
    /// be used with Batch, though both have fogColor and fogParams.
    /// </summary>
    public int LitTexSt, LitLightDir, LitLightColor, LitAmbient, LitFogColor, LitFogParams, LitAmount;
    public int SkyTop, SkyBottom;
    public int BatchFogColor, BatchFogParams;

    public static WorldShaders Load()
    {
        var s = new WorldShaders
        {
            Lit = Raylib.LoadShaderFromMemory(Source("world_lit.vs"), Source("world_lit.fs")),
            Sky = Raylib.LoadShaderFromMemory(Source("world_sky.vs"), Source("world_sky.fs")),
            Batch = Raylib.LoadShaderFromMemory(Source("world_batch.vs"), Source("world_batch.fs")),
            Normals = Raylib.LoadShaderFromMemory(Source("world_normals.vs"), Source("world_normals.fs")),
        };
        if (!Raylib.IsShaderValid(s.Lit) || !Raylib.IsShaderValid(s.Sky) || !Raylib.IsShaderValid(s.Batch) || !Raylib.IsShaderValid(s.Normals))
            throw new InvalidOperationException("The world shaders did not compile (GLSL 330 is needed).");
        // GetShaderLocation gives -1 for a name the linked program lacks, so a uniform renamed in
        // the GLSL must be renamed here too; nothing throws.
        s.LitTexSt = Raylib.GetShaderLocation(s.Lit, "texST");
        s.LitLightDir = Raylib.GetShaderLocation(s.Lit, "lightDir");
        s.LitLightColor = Raylib.GetShaderLocation(s.Lit, "lightColor");
        s.LitAmbient = Raylib.GetShaderLocation(s.Lit, "ambientColor");
        s.LitFogColor = Raylib.GetShaderLocation(s.Lit, "fogColor");
        s.LitFogParams = Raylib.GetShaderLocation(s.Lit, "fogParams");
        s.LitAmount = Raylib.GetShaderLocation(s.Lit, "litAmount");
        s.SkyTop = Raylib.GetShaderLocation(s.Sky, "colorTop");
        s.SkyBottom = Raylib.GetShaderLocation(s.Sky, "colorBottom");
        s.BatchFogColor = Raylib.GetShaderLocation(s.Batch, "fogColor");
        s.BatchFogParams = Raylib.GetShaderLocation(s.Batch, "fogParams");
        return s;
    }

    private static string Source(string name)
    {
        // The lookup is case-sensitive and yields null when nothing matches.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("TypingParty.Desktop.Shaders." + name)
            ?? throw new InvalidOperationException($"The shader {name} is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        if (Lit.Id != 0) Raylib.UnloadShader(Lit);
        if (Sky.Id != 0) Raylib.UnloadShader(Sky);
        if (Batch.Id != 0) Raylib.UnloadShader(Batch);
        if (Normals.Id != 0) Raylib.UnloadShader(Normals);
        // Zeroed ids make a second Dispose do nothing. Shader is a struct, so copies taken earlier
        // keep the unloaded ids.
        Lit = Sky = Batch = Normals = default;
    }
}

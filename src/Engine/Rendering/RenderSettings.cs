using TypingParty.Engine.Mathematics;

namespace TypingParty.Engine.Rendering;

/// <summary>
/// Scene-wide drawing settings: linear distance fog, the ambient light and the sky material of cameras that clear to
/// the sky. They belong to the running loop: a new <see cref="Loop.GameLoop"/> starts from the defaults.
/// </summary>
public static class RenderSettings
{
    private static bool _fog;
    private static Color _fogColor;
    private static float _fogStart;
    private static float _fogEnd;
    private static Color _ambient;
    private static Material? _skybox;

    static RenderSettings() => Reset();

    /// <summary>Fog on or off (off by default).</summary>
    public static bool Fog
    {
        get { RenderWorld.Touch(); return _fog; }
        set { RenderWorld.Touch(); _fog = value; }
    }

    /// <summary>The colour far things fade into.</summary>
    public static Color FogColor
    {
        get { RenderWorld.Touch(); return _fogColor; }
        set { RenderWorld.Touch(); _fogColor = value; }
    }

    /// <summary>View depth in world units where the fog begins (linear fog).</summary>
    public static float FogStartDistance
    {
        get { RenderWorld.Touch(); return _fogStart; }
        set { RenderWorld.Touch(); _fogStart = value; }
    }

    /// <summary>View depth in world units where the fog is complete (linear fog).</summary>
    public static float FogEndDistance
    {
        get { RenderWorld.Touch(); return _fogEnd; }
        set { RenderWorld.Touch(); _fogEnd = value; }
    }

    /// <summary>Light that reaches every surface from all sides, added to the directional light.</summary>
    public static Color AmbientLight
    {
        get { RenderWorld.Touch(); return _ambient; }
        set { RenderWorld.Touch(); _ambient = value; }
    }

    /// <summary>The sky (a <see cref="MaterialShader.SkyGradient"/> material) of cameras that clear to <see cref="CameraClearFlags.Skybox"/>; none by default.</summary>
    public static Material? Skybox
    {
        get { RenderWorld.Touch(); return _skybox; }
        set { RenderWorld.Touch(); _skybox = value; }
    }

    /// <summary>How much of a surface's own colour is left at view depth <paramref name="depth"/> (1 without fog).</summary>
    public static float FogFactor(float depth)
    {
        RenderWorld.Touch();
        if (!_fog) return 1f;
        var span = _fogEnd - _fogStart;
        if (MathF.Abs(span) < 1e-6f) return depth < _fogStart ? 1f : 0f;
        return Mathf.Clamp01((_fogEnd - depth) / span);
    }

    internal static void Reset()
    {
        _fog = false;
        _fogColor = new Color(0.5f, 0.5f, 0.5f);
        _fogStart = 0f;
        _fogEnd = 300f;
        _ambient = new Color(0.45f, 0.47f, 0.52f);
        _skybox = null;
    }
}

namespace TypingParty.Engine.Rendering;

/// <summary>How the Desktop shades a material.</summary>
public enum MaterialShader
{
    /// <summary>"_Color" × "_MainTex", lit by the directional light and the ambient light, fogged.</summary>
    Lit = 0,

    /// <summary>"_Color" × "_MainTex", not lit, fogged.</summary>
    Unlit = 1,

    /// <summary>
    /// A two-colour sky on a dome seen from inside: "_ColorBottom" at and below the horizon of the mesh's local space,
    /// blending to "_ColorTop" straight up; not lit, not fogged, both faces drawn.
    /// </summary>
    SkyGradient = 2,
}

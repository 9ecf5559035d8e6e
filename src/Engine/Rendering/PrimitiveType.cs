namespace TypingParty.Engine.Rendering;

/// <summary>The built-in meshes, sized as on the phone engine.</summary>
public enum PrimitiveType
{
    /// <summary>Diameter 1.</summary>
    Sphere = 0,

    /// <summary>Radius 0.5, height 2 along y.</summary>
    Capsule = 1,

    /// <summary>Radius 0.5, height 2 along y, with caps.</summary>
    Cylinder = 2,

    /// <summary>1 × 1 × 1.</summary>
    Cube = 3,

    /// <summary>10 × 10 in the xz plane, facing +y.</summary>
    Plane = 4,

    /// <summary>1 × 1 in the xy plane, facing −z (towards a camera looking along +z).</summary>
    Quad = 5,
}

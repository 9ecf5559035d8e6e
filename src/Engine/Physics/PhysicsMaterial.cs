namespace TypingParty.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Two touching colliders use the average of their frictions and of their
/// bounciness. A collider without a material uses <see cref="Default"/>'s values. Changing a field takes effect
/// at the next physics step.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The values used by a collider without a material: friction 0.6, bounciness 0.</summary>
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name) => Name = name;

    public string Name { get; set; } = "";

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }

    /// <summary>Friction while sliding; the one the solver uses.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction at rest. The solver has one friction coefficient, so this value is kept but not used.</summary>
    public float StaticFriction { get; set; } = 0.6f;
}

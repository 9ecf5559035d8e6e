/*
 * Maps names to mesh recipes and builds a mesh only when its name is first resolved. RegisterAll
 * stores the recipes, Resolve runs one and caches the result, and later calls hand out that same
 * instance. Registration therefore has to come before SceneryBuilder or a level design asks for a
 * name. Both tables are static and have no locking, so they are shared by the whole process.
 */
using System.Numerics;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Foundation.Environment;

/// <summary>
/// The scenery meshes that level designs name ("Tree_Pine", "House_Dome", "Terrain_Dunes", …), each built from
/// primitives the first time it is asked for. Registered at composition; a design naming anything else gets nothing.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "tree_pine" does not find "Tree_Pine".
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh> Built = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Mesh> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
        // Drops a mesh built from an earlier recipe, so the next Resolve uses the new one. Holders
        // that already received the old mesh keep it.
        Built.Remove(name);
    }

    /// <summary>The mesh registered as <paramref name="name"/>, or null.</summary>
    public static Mesh? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Built.TryGetValue(name, out var mesh)) return mesh;
        // An unknown name is not cached as a miss, so registering it later makes it resolvable.
        if (!Builders.TryGetValue(name, out var build)) return null;
        mesh = build();
        mesh.Name = name;
        // Cached only after the build has succeeded; if the recipe throws, nothing is stored and
        // the next call tries again. Because the instance is shared, changing a resolved mesh
        // changes it for every holder.
        Built[name] = mesh;
        return mesh;
    }

    /// <summary>The game's scenery meshes: four trees, four houses and four terrains, one of each per colour type.</summary>
    public static void RegisterAll()
    {
        // Only the lambda is stored here; its primitives are combined on first use. The three
        // crown spheres overlap so no gap shows: with a diameter of 1 before scaling they span y
        // 1.1 to 2.7, 2.35 to 3.65 and 3.4 to 4.4.
        Register("Tree_Pine", () => Combine(
            Part(PrimitiveType.Cylinder, new Vector3(0.3f, 0.6f, 0.3f), new Vector3(0f, 0.6f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(2.2f, 1.6f, 2.2f), new Vector3(0f, 1.9f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(1.6f, 1.3f, 1.6f), new Vector3(0f, 3.0f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(0.9f, 1.0f, 0.9f), new Vector3(0f, 3.9f, 0f))));
        // Two thin boxes, one long in x and one long in z, cross at y 3.3 to form the fronds, and
        // the sphere covers the crossing.
        Register("Tree_Palm", () => Combine(
            Part(PrimitiveType.Cylinder, new Vector3(0.25f, 1.6f, 0.25f), new Vector3(0f, 1.6f, 0f)),
            Part(PrimitiveType.Cube, new Vector3(3.2f, 0.12f, 0.7f), new Vector3(0f, 3.3f, 0f)),
            Part(PrimitiveType.Cube, new Vector3(0.7f, 0.12f, 3.2f), new Vector3(0f, 3.3f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(0f, 3.3f, 0f))));
        Register("Tree_Blossom", () => Combine(
            Part(PrimitiveType.Cylinder, new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0f, 0.8f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(2.8f, 2.4f, 2.8f), new Vector3(0f, 2.6f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(1.4f, 1.2f, 1.4f), new Vector3(1.1f, 2.2f, 0.4f)),
            Part(PrimitiveType.Sphere, new Vector3(1.4f, 1.2f, 1.4f), new Vector3(-1.0f, 2.3f, -0.5f))));
        // Angles are in radians, in the order yaw, pitch, roll. The rolls of 0.15, -0.4 and 0.45
        // tilt the shards by about 9, -23 and 26 degrees.
        Register("Tree_Crystal", () => Combine(
            Part(PrimitiveType.Cube, new Vector3(0.8f, 3.2f, 0.8f), new Vector3(0f, 1.6f, 0f), Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0.15f)),
            Part(PrimitiveType.Cube, new Vector3(0.5f, 2.0f, 0.5f), new Vector3(0.7f, 1.0f, 0.2f), Quaternion.CreateFromYawPitchRoll(0.2f, 0f, -0.4f)),
            Part(PrimitiveType.Cube, new Vector3(0.5f, 1.6f, 0.5f), new Vector3(-0.6f, 0.8f, -0.2f), Quaternion.CreateFromYawPitchRoll(-0.3f, 0f, 0.45f))));

        // The second cube is turned 45 degrees about z so that its upper edge becomes the roof
        // ridge. Its half diagonal is 3.2 × 1.414 / 2, about 2.26, so the ridge reaches about y
        // 5.26 and the eaves stand about 0.26 outside the walls at x ±2.
        Register("House_Cottage", () => Combine(
            Part(PrimitiveType.Cube, new Vector3(4f, 3f, 4f), new Vector3(0f, 1.5f, 0f)),
            Part(PrimitiveType.Cube, new Vector3(3.2f, 3.2f, 4.2f), new Vector3(0f, 3f, 0f), Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 4f)),
            Part(PrimitiveType.Cube, new Vector3(0.6f, 1.6f, 0.6f), new Vector3(1.2f, 4.2f, 0.8f))));
        Register("House_Adobe", () => Combine(
            Part(PrimitiveType.Cube, new Vector3(5f, 2.4f, 4f), new Vector3(0f, 1.2f, 0f)),
            Part(PrimitiveType.Cube, new Vector3(3f, 1.8f, 3f), new Vector3(-0.8f, 3.3f, 0f)),
            Part(PrimitiveType.Cube, new Vector3(5.2f, 0.25f, 4.2f), new Vector3(0f, 2.45f, 0f))));
        Register("House_Tower", () => Combine(
            Part(PrimitiveType.Cylinder, new Vector3(2.6f, 3f, 2.6f), new Vector3(0f, 3f, 0f)),
            Part(PrimitiveType.Sphere, new Vector3(3.2f, 2.4f, 3.2f), new Vector3(0f, 6.2f, 0f)),
            Part(PrimitiveType.Cylinder, new Vector3(0.2f, 0.8f, 0.2f), new Vector3(0f, 7.8f, 0f))));
        // The sphere spans y -1.4 to 2.6, so its lower part is sunk below the base and only a dome
        // shows.
        Register("House_Dome", () => Combine(
            Part(PrimitiveType.Sphere, new Vector3(5f, 4f, 5f), new Vector3(0f, 0.6f, 0f)),
            Part(PrimitiveType.Cylinder, new Vector3(5.4f, 0.3f, 5.4f), new Vector3(0f, 0.3f, 0f)),
            Part(PrimitiveType.Cylinder, new Vector3(0.5f, 1.2f, 0.5f), new Vector3(0f, 3.2f, 0f))));

        // The hills are wide, flattened spheres with centres below the ground. Their inner edges,
        // at x -25 and 30 at the widest, stay outside the house rows that SceneryBuilder places at
        // x ±20.
        Register("Terrain_Meadow", () => Combine(
            Part(PrimitiveType.Plane, new Vector3(24f, 1f, 24f), GroundBelowTrack),
            Part(PrimitiveType.Sphere, new Vector3(40f, 6f, 30f), new Vector3(-45f, -1f, 80f)),
            Part(PrimitiveType.Sphere, new Vector3(36f, 5f, 40f), new Vector3(48f, -1f, 120f))));
        Register("Terrain_Dunes", () => Combine(
            Part(PrimitiveType.Plane, new Vector3(24f, 1f, 24f), GroundBelowTrack),
            Part(PrimitiveType.Sphere, new Vector3(30f, 8f, 14f), new Vector3(-35f, -2f, 50f)),
            Part(PrimitiveType.Sphere, new Vector3(34f, 9f, 16f), new Vector3(38f, -2f, 90f)),
            Part(PrimitiveType.Sphere, new Vector3(30f, 7f, 14f), new Vector3(-40f, -2f, 130f))));
        Register("Terrain_Hills", () => Combine(
            Part(PrimitiveType.Plane, new Vector3(24f, 1f, 24f), GroundBelowTrack),
            Part(PrimitiveType.Sphere, new Vector3(26f, 18f, 26f), new Vector3(-40f, -4f, 70f)),
            Part(PrimitiveType.Sphere, new Vector3(30f, 22f, 30f), new Vector3(42f, -5f, 110f)),
            Part(PrimitiveType.Sphere, new Vector3(24f, 16f, 24f), new Vector3(-38f, -4f, 150f))));
        // Each side has two overlapping boxes that form steps: the lower runs from |x| 24 to 64
        // with its top at y 4, the higher from |x| 44 to 84 with its top at y 8.
        Register("Terrain_Terraces", () => Combine(
            Part(PrimitiveType.Plane, new Vector3(24f, 1f, 24f), GroundBelowTrack),
            Part(PrimitiveType.Cube, new Vector3(40f, 4f, 200f), new Vector3(-44f, 2f, 80f)),
            Part(PrimitiveType.Cube, new Vector3(40f, 8f, 200f), new Vector3(-64f, 4f, 80f)),
            Part(PrimitiveType.Cube, new Vector3(40f, 4f, 200f), new Vector3(44f, 2f, 80f)),
            Part(PrimitiveType.Cube, new Vector3(40f, 8f, 200f), new Vector3(64f, 4f, 80f))));
    }

    // The terrain's flat ground lies a little below y 0, where the rounds lay their tracks: level with them, the two
    // surfaces would fight over the same depth and flicker.
    private static readonly Vector3 GroundBelowTrack = new(0f, -0.03f, 0f);

    private static CombineInstance Part(PrimitiveType type, Vector3 scale, Vector3 position) => Part(type, scale, position, Quaternion.Identity);

    /// <summary>
    /// With System.Numerics matrices the left factor acts first: scale, then rotate, then move.
    /// Rotating after the move would swing the part around the mesh origin, and scaling last would
    /// stretch its position too.
    /// </summary>
    private static CombineInstance Part(PrimitiveType type, Vector3 scale, Vector3 position, Quaternion rotation) =>
        new(Mesh.GetPrimitive(type), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>
    /// One merged mesh per name lets a whole tree, house or terrain be swapped by a single
    /// assignment to its MeshFilter.
    /// </summary>
    private static Mesh Combine(params CombineInstance[] parts) => Mesh.Combine(parts);

    /// <summary>
    /// Forgets the recipes as well as the meshes, so Resolve returns null until names are
    /// registered again.
    /// </summary>
    internal static void ResetForTests()
    {
        Builders.Clear();
        Built.Clear();
    }
}

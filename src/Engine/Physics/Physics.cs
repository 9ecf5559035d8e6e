using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>
/// Queries and settings of the running loop's physics. Queries see transforms written by code at once (they sync
/// first) and find nothing before any collider exists. Layer masks have bit n set for layer n
/// (<see cref="Objects.Layers.GetMask"/> builds one from layer names).
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    /// <summary>World gravity, default (0, -9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsScene.Gravity;
        set => PhysicsScene.Gravity = value;
    }

    /// <summary>Whether queries hit trigger colliders (default true).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>True when the ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider on the mask within the distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray hits within <paramref name="maxDistance"/>;
    /// a collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return PhysicsScene.Current is { } scene && scene.Raycast(origin, direction, maxDistance, layerMask, QueriesHitTriggers, out hit);
    }

    /// <summary>Raycast along a ray (for example a camera's ray through the pointer).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);

    /// <summary>Adds to <paramref name="results"/> the colliders touching a sphere, in the order they were enabled; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsScene.Current?.OverlapSphere(center, radius, layerMask, QueriesHitTriggers, results) ?? 0;
    }

    /// <summary>Adds to <paramref name="results"/> the colliders touching an oriented box (half extents), in the order they were enabled.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsScene.Current?.OverlapBox(center, halfExtents, orientation, layerMask, QueriesHitTriggers, results) ?? 0;
    }

    /// <summary>Adds every collider in the physics world with its world-space shape (for debug drawing); allocates nothing with a reused list.</summary>
    public static void GetColliderShapes(List<ColliderShape> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsScene.Current?.GetColliderShapes(results);
    }

    internal static void ResetForTests() => QueriesHitTriggers = true;
}

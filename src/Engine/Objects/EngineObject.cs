using System.Numerics;

namespace TypingParty.Engine.Objects;

/// <summary>
/// Base of scene objects and components: destruction, cloning, keeping across scene loads and global look-ups.
/// A destroyed object reads as destroyed at once (<see cref="ObjectExtensions.IsAlive"/> is false); test with
/// <c>IsAlive()</c>, never with <c>==</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    /// <summary>The object's name (a component shares its scene object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (or its scene object has).</summary>
    internal virtual bool IsDestroyed => _destroyed;

    /// <summary>
    /// Destroys a scene object (with its children) or a component. It reads as destroyed at once, stops its routines and
    /// is no longer ticked; <c>OnDisable</c>/<c>OnDestroy</c> run and it is removed at the end of the frame (children stay
    /// listed until then). With a delay, the destroy happens after that many seconds of scaled time. Null or already
    /// destroyed targets are ignored.
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform)
        {
            Diagnostics.Log.Warning($"A Transform cannot be destroyed; destroy its scene object '{target.Name}' instead.");
            return;
        }
        var world = World.Current;
        if (world == null)
        {
            World.DestroyDetached(target);
            return;
        }
        if (delaySeconds > 0f) world.DestroyLater(target, delaySeconds);
        else world.Destroy(target);
    }

    /// <summary>
    /// Deep-clones a template or a live object tree. Each cloned object keeps its own active flag; fields pointing inside
    /// the cloned tree are remapped to the clone, other references are shared. <c>Awake</c>/<c>OnEnable</c> of the active
    /// part run before this returns (deferred to the end of the build inside a scene builder).
    /// Without a parent the clone is a root of the active scene at the original's world pose; with a parent and
    /// <paramref name="worldPositionStays"/> false the original's local pose is kept under the parent.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, worldPositionStays, null, null);
    }

    /// <summary>Clones a tree and places the clone's root at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, false, position, rotation);
    }

    /// <summary>Clones the component's object tree and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.CloneComponent(original, parent, worldPositionStays, null, null);
    }

    /// <summary>Clones the component's object tree at a world position and rotation and returns the clone's component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.CloneComponent(original, parent, false, position, rotation);
    }

    /// <summary>
    /// Keeps a root object (or a component's root object) alive across scene loads by moving it to the kept scene.
    /// A non-root object is refused with a warning.
    /// </summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var o = target as SceneObject ?? (target as Component)?.SceneObject;
        if (o == null || o.IsDestroyed) return;
        World.Require().KeepAcrossLoads(o);
    }

    /// <summary>All components of type <typeparamref name="T"/> in loaded scenes, in object creation order; active objects only unless asked.</summary>
    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsByType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsByType{T}(bool)"/> returns.</summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        World.Current?.FindAll(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in creation order, or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        World.Current?.FindFirst<T>(includeInactive);

    public override string ToString() => Name;
}

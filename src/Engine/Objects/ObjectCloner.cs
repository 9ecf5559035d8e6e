/*
 * Copies a tree of scene objects in passes that share one Context. CreateShells first makes the
 * objects and their components, with component fields not yet copied, and records each source and
 * its clone in the map. CopyFields then runs field values through CloneValue, which looks up that
 * map to decide what to remap, copy or share. Only after that come the AfterCloned calls, the
 * root's placement and the activation of components, so handlers never see a half-filled tree. Two
 * static caches keep per-type reflection results between clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace TypingParty.Engine.Objects;

/// <summary>
/// Deep clone of an object tree. Rules for component fields: engine objects inside the tree are remapped to their
/// clones (others are shared); delegates bound to objects inside the tree are rebound to the clones; arrays and
/// <see cref="List{T}"/> get a fresh container whose elements follow the same rules; plain objects and structs are
/// copied only when they reach into the tree, otherwise shared; other collections (dictionaries, sets, queues) keep the
/// clone's own freshly constructed value, since they hold run-time state rather than authored values.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Field lists and reach answers depend on the type alone, so they outlive a single clone;
    /// answers about particular values live in Context.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AllFields = new();
    private static readonly ConcurrentDictionary<Type, bool> MayReachObjects = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is bound once as an open delegate. On a boxed struct it
    /// yields a new box.
    /// </summary>
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    public static T CloneComponent<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : Component
    {
        // The context is made here rather than in the public Clone so that its map can afterwards
        // give the counterpart of the original component. Destroyed components get no map entry,
        // so the original must be live.
        var ctx = new Context();
        Clone(original.SceneObject, parent, worldPositionStays, position, rotation, ctx);
        return (T)ctx.Map[original];
    }

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, worldPositionStays, position, rotation, new Context());

    /// <summary>
    /// The checks run before CreateShells, so a refused call leaves no new objects registered in
    /// the world. A template is accepted as the original but not as the parent.
    /// </summary>
    private static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, Context ctx)
    {
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        if (parent != null && (parent.IsDestroyed || parent.SceneObject.IsTemplate))
            throw new ArgumentException("The parent of a clone must be a live object.", nameof(parent));
        var world = World.Require();
        var buildingScene = world.Scenes.BuildingScene;

        // The whole tree must exist before fields are copied, because a field may point at an
        // object or component that comes later in the walk.
        var root = CreateShells(original, null, ctx);
        foreach (var (source, clone) in ctx.Pairs) CopyFields(source, clone, ctx);
        // A separate loop, so each AfterCloned call finds the fields of the whole tree already
        // copied.
        foreach (var (_, clone) in ctx.Pairs)
            if (clone is Component component) component.AfterCloned();

        // Place the root as a world-space root first, then under the parent.
        var rt = root.Transform;
        // The root has no parent yet, so these local values are also its world pose, replacing the
        // local pose set by CreateShells.
        rt.LocalPosition = original.Transform.Position;
        rt.LocalRotation = original.Transform.Rotation;
        rt.LocalScale = original.Transform.LossyScale;
        if (parent != null)
        {
            // Restores the local pose when the clone should sit under the new parent as the
            // original sat under its own. With unrotated, unscaled parents, an original at local x
            // 1 under a parent at x 10 has world x 11: the clone gets local x 1 here, but stays at
            // world x 11 when worldPositionStays is true.
            if (!worldPositionStays && position == null) rt.CopyLocalPose(original.Transform);
            rt.SetParent(parent, worldPositionStays || position != null);
        }
        // An explicit position is applied last and overrides the pose above. A missing rotation
        // then means identity, not the original's rotation, and a rotation without a position is
        // ignored.
        if (position != null) rt.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);

        // Needs the final parent, since being active in the hierarchy depends on the ancestors.
        World.RecomputeActive(root);
        // While a scene is being built the clones keep their deferred flag, and no component is
        // activated here.
        if (buildingScene == null)
        {
            // The flags are cleared on the whole tree before anything is activated, so a handler
            // that adds a component to a later clone gets normal activation there. The next loop
            // tests each object afresh because earlier handlers may have destroyed or deactivated
            // it.
            foreach (var o in ctx.Objects) o._deferLifecycle = false;
            foreach (var o in ctx.Objects)
                if (!o._destroyed && o._activeInHierarchy) World.ActivateComponents(o);
        }
        return root;
    }

    /// <summary>
    /// Recursive and depth first, so a parent precedes its children in ctx.Objects and ctx.Pairs.
    /// Destroyed components and children are left out.
    /// </summary>
    private static SceneObject CreateShells(SceneObject source, SceneObject? parent, Context ctx)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), nonPublic: true)!;
        var clone = new SceneObject(source.Name, transform, isTemplate: false);
        // Keeps Attach from activating components on this object until the clone is complete.
        clone._deferLifecycle = true;
        clone.Tag = source.Tag;
        clone.Layer = source.Layer;
        clone._activeSelf = source._activeSelf;
        ctx.Objects.Add(clone);
        ctx.Map[source] = clone;
        ctx.Map[source.Transform] = transform;
        ctx.Pairs.Add((source.Transform, transform));
        transform.CopyLocalPose(source.Transform);
        if (parent != null) World.LinkChild(clone, parent);

        var comps = source._components;
        // Index 0 is the transform, which was already created and mapped above.
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy._object = clone;
            copy._enabled = c._enabled;
            // Added directly instead of through Attach, which could activate the component before
            // its fields are copied.
            clone._components.Add(copy);
            ctx.Map[c] = copy;
            ctx.Pairs.Add((c, copy));
        }
        foreach (var child in source.Transform._children)
            if (!child.SceneObject._destroyed) CreateShells(child.SceneObject, clone, ctx);
        return clone;
    }

    /// <summary>
    /// Works on the fields listed in CloneFields. A skipped collection field keeps what the clone's
    /// own constructor put there.
    /// </summary>
    private static void CopyFields(Component source, Component clone, Context ctx)
    {
        foreach (var f in source.Info.CloneFields)
        {
            var ft = f.FieldType;
            if (IsRuntimeCollection(ft)) continue;
            var value = f.GetValue(source);
            // Only a container held directly by a component field is copied unconditionally;
            // deeper ones pass false and are copied only if they reach the tree.
            f.SetValue(clone, CloneValue(value, ctx, copyContainers: true));
        }
    }

    /// <summary>
    /// Judges the declared type, so a field typed as an interface such as IDictionary is not
    /// skipped. A subclass of List&lt;T&gt; does count as a runtime collection, because IsList
    /// matches only List&lt;T&gt; itself.
    /// </summary>
    private static bool IsRuntimeCollection(Type t) =>
        t != typeof(string) && !t.IsArray && !IsList(t) && typeof(IEnumerable).IsAssignableFrom(t) && !t.IsInterface;

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Returns the clone's version of a value, or the same reference when sharing is right. It
    /// calls itself for elements and fields, with the map keeping shared references shared.
    /// </summary>
    private static object? CloneValue(object? value, Context ctx, bool copyContainers)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return ctx.Map.TryGetValue(e, out var mapped) ? mapped : e;
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, ctx);
        }
        var type = value.GetType();
        // Values that cannot hold a reference into the tree stop here. Arrays and lists go on even
        // with plain elements, as they may still need a fresh container.
        if (type.IsPrimitive || type.IsEnum || !MayReach(type) && !type.IsArray && !IsList(type)) return value;
        // Two fields holding the same list end up holding the same new list.
        if (ctx.Map.TryGetValue(value, out var done)) return done;

        if (type.IsArray)
        {
            // An int[][] field gets a new outer array, while its rows remain shared with the
            // original.
            if (!copyContainers && !ReachesTree(value, ctx)) return value;
            var source = (Array)value;
            var copy = (Array)source.Clone();
            // Recorded before the elements are visited, so a container that contains itself finds
            // its copy instead of recursing forever.
            ctx.Map[value] = copy;
            if (MayReach(type.GetElementType()!))
                for (var i = 0; i < copy.Length; i++) copy.SetValue(CloneValue(source.GetValue(i), ctx, false), i);
            return copy;
        }
        if (IsList(type))
        {
            if (!copyContainers && !ReachesTree(value, ctx)) return value;
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            ctx.Map[value] = copy;
            var deep = MayReach(type.GetGenericArguments()[0]);
            foreach (var item in source) copy.Add(deep ? CloneValue(item, ctx, false) : item);
            return copy;
        }
        if (!ReachesTree(value, ctx)) return value;
        var plain = ShallowCopy(value);
        // Structs are left out because the map works by reference and reading a struct field boxes
        // it anew each time.
        if (!type.IsValueType) ctx.Map[value] = plain;
        foreach (var f in FieldsOf(type))
        {
            // The shallow copy already holds the right value for fields skipped here.
            if (!MayReach(f.FieldType) && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
            f.SetValue(plain, CloneValue(f.GetValue(value), ctx, false));
        }
        return plain;
    }

    /// <summary>
    /// Handles each listener of a multicast delegate separately and keeps their order. With three
    /// listeners and one bound inside the tree, the result has three, one of them rebound; if none
    /// is bound inside, the same delegate is returned.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Context ctx)
    {
        var list = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].Target is EngineObject target && ctx.Map.TryGetValue(target, out var mapped))
            {
                list[i] = Delegate.CreateDelegate(d.GetType(), mapped, list[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(list) : d;
    }

    /// <summary>True when the value (a plain object, struct or container) holds a reference into the cloned tree.</summary>
    private static bool ReachesTree(object? value, Context ctx)
    {
        switch (value)
        {
            case null or string:
                return false;
            case EngineObject e:
                return ctx.Map.ContainsKey(e);
            case Delegate d:
                foreach (var part in d.GetInvocationList())
                    if (part.Target is EngineObject t && ctx.Map.ContainsKey(t)) return true;
                return false;
        }
        var type = value.GetType();
        if (!type.IsArray && !IsList(type) && !MayReach(type)) return false;
        if (!type.IsValueType)
        {
            if (ctx.Reaches.TryGetValue(value, out var known)) return known;
            // A provisional "no" ends cycles: meeting the value again during its own walk returns
            // false. The final answer replaces it below.
            ctx.Reaches[value] = false;
        }
        var result = false;
        if (value is IList list && (type.IsArray || IsList(type)))
        {
            foreach (var item in list)
                if (ReachesTree(item, ctx)) { result = true; break; }
        }
        else
        {
            foreach (var f in FieldsOf(type))
                if (MayReach(f.FieldType) && ReachesTree(f.GetValue(value), ctx)) { result = true; break; }
        }
        if (!type.IsValueType) ctx.Reaches[value] = result;
        return result;
    }

    /// <summary>
    /// GetFields omits private fields of base classes, so each level is read on its own;
    /// DeclaredOnly prevents inherited fields from appearing twice.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => AllFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            fields.AddRange(x.GetFields(InstanceFields | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    /// <summary>Static test: can a value of this declared type hold an engine object or a delegate at any depth.</summary>
    private static bool MayReach(Type type)
    {
        if (MayReachObjects.TryGetValue(type, out var known)) return known;
        MayReachObjects[type] = false; // guards recursive types while computing
        bool result;
        // A declared type of object, an interface or an abstract class counts as reaching, since
        // the actual value could be anything.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type.IsPointer) result = false;
        else if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) result = true;
        else if (type == typeof(object) || type.IsInterface || type.IsAbstract && !type.IsSealed) result = true;
        else if (type.IsArray) result = MayReach(type.GetElementType()!);
        else if (IsList(type)) result = MayReach(type.GetGenericArguments()[0]);
        else if (typeof(Type).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type)) result = false;
        else
        {
            // A sealed class or struct with just an int field gives false and is shared at once.
            // The same class left unsealed gives true outside the core library, so its instances
            // are checked by ReachesTree.
            result = false;
            foreach (var f in FieldsOf(type))
                if (f.FieldType != type && MayReach(f.FieldType)) { result = true; break; }
            // A non-sealed class may be subclassed with reaching fields.
            if (!result && !type.IsValueType && !type.IsSealed && type.Assembly != typeof(object).Assembly) result = true;
        }
        MayReachObjects[type] = result;
        return result;
    }

    /// <summary>
    /// State of one clone call, discarded afterwards.
    /// </summary>
    private sealed class Context
    {
        /// <summary>
        /// Originals to their clones: engine objects, containers and copied plain objects. Compares
        /// by reference, so an overridden Equals cannot merge two distinct originals.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<object, bool> Reaches = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Clone)> Pairs = new();
        public readonly List<SceneObject> Objects = new();
    }
}

using System.Reflection;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.SceneManagement;

namespace TypingParty.Engine.Objects;

/// <summary>
/// An object in a scene (or in a template): a name, a tag, a layer, its own active flag, a <see cref="Transform"/> and
/// components. A live object is created active in the active scene (or in the scene being built); a template is kept out
/// of every scene and its lifecycle never runs.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private static readonly object?[] NoArguments = [];

    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _deferLifecycle;
    internal bool _removed;
    internal Scene? _scene;
    private string _name;
    private int _layer;

    /// <summary>Creates an active live object at the root of the active scene (or of the scene being built).</summary>
    public SceneObject(string name = "SceneObject") : this(name, new Transform(), isTemplate: false)
    {
    }

    /// <summary>Creates an active live object whose transform is <paramref name="transform"/> (a fresh transform subclass).</summary>
    public SceneObject(string name, Transform transform) : this(name, transform, isTemplate: false)
    {
    }

    internal SceneObject(string name, Transform transform, bool isTemplate)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform._object != null) throw new ArgumentException("The transform already belongs to an object.", nameof(transform));
        _name = name ?? string.Empty;
        IsTemplate = isTemplate;
        Transform = transform;
        transform._object = this;
        _components.Add(transform);
        if (!isTemplate)
        {
            World.Require().Register(this);
        }
        else
        {
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates a template root: kept out of every scene; <c>Instantiate</c> makes live copies of it.</summary>
    public static SceneObject CreateTemplate(string name, Transform? transform = null) =>
        new(name, transform ?? new Transform(), isTemplate: true);

    /// <summary>Creates a child of this object (a template child under a template), at the local origin.</summary>
    public SceneObject CreateChild(string name, Transform? transform = null)
    {
        var child = new SceneObject(name, transform ?? new Transform(), IsTemplate);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Whether tools list and save this object; the engine runs it either way.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>The layer index, 0 to 31 (named through <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31u)
            {
                Log.Error($"Layer {value} is out of range 0..31 on '{_name}'.");
                return;
            }
            if (_layer == value) return;
            _layer = value;
            Transform.NotifyRenderers();
        }
    }

    /// <summary>The transform, always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>True for template objects, which never run their lifecycle and belong to no scene.</summary>
    public bool IsTemplate { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene that holds the object; null for templates and once removed.</summary>
    public Scene? Scene => _scene;

    /// <summary>
    /// Sets the own active flag. Enable and disable handlers (and first-time <c>Awake</c>s) run before this returns;
    /// deactivation stops the routines of every component that leaves the active hierarchy.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        var parent = Transform._parent;
        var now = value && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        World.OnHierarchyActiveChanged(this, now);
    }

    /// <summary>Adds a component; on an active live object its <c>Awake</c> and <c>OnEnable</c> run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component Attach(Component component)
    {
        UiChangeStamp.BumpStructure();
        if (component is Transform) throw new ArgumentException("An object has exactly one transform.");
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{_name}'.");
        component._object = this;
        _components.Add(component);
        if (!IsTemplate && _activeInHierarchy && !_deferLifecycle) World.ActivateComponent(component);
        return component;
    }

    // Look-ups -------------------------------------------------------------------------------------------------

    /// <summary>The first live component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    /// <summary>The first live component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>True and the component when there is one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live components of type <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or in a descendant, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (_destroyed || (!includeInactive && !_activeInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> here and in descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (_destroyed || (!includeInactive && !_activeInHierarchy)) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
        foreach (var child in Transform._children) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or in an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var o = t.SceneObject;
            if (o._destroyed || (!includeInactive && !o._activeInHierarchy)) continue;
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> here and in ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t._parent)
        {
            var o = t.SceneObject;
            if (o._destroyed || (!includeInactive && !o._activeInHierarchy)) continue;
            foreach (var c in o._components)
                if (c is T x && !c._destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>True when the tag equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// The first active object of the loaded scenes with this name, or with this path of names from a root
    /// ("Root/Child/Leaf"; a leading "/" pins the first name to a root). Null when none.
    /// </summary>
    public static SceneObject? Find(string nameOrPath) => World.Current?.Find(nameOrPath);

    /// <summary>The first active object with the tag, in creation order, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? [];

    // Messages -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Calls the parameterless method named <paramref name="methodName"/> on every live component of this object, whether
    /// active or enabled; a component without it is skipped silently. Lookup is cached per type.
    /// </summary>
    public void SendMessage(string methodName) => Deliver(methodName, false, null);

    /// <summary>
    /// Calls the method named <paramref name="methodName"/> taking one argument assignable from <paramref name="argument"/>
    /// (or, failing that, a parameterless one) on every live component of this object.
    /// </summary>
    public void SendMessage(string methodName, object? argument) => Deliver(methodName, true, argument);

    /// <summary><see cref="SendMessage(string)"/> on this object and every descendant, depth first.</summary>
    public void BroadcastMessage(string methodName) => Broadcast(methodName, false, null);

    /// <summary><see cref="SendMessage(string, object)"/> on this object and every descendant, depth first.</summary>
    public void BroadcastMessage(string methodName, object? argument) => Broadcast(methodName, true, argument);

    private void Broadcast(string methodName, bool withArgument, object? argument)
    {
        if (_destroyed) return;
        Deliver(methodName, withArgument, argument);
        var children = Transform._children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.Broadcast(methodName, withArgument, argument);
    }

    private void Deliver(string methodName, bool withArgument, object? argument)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (_destroyed) return;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c._destroyed) continue;
            var info = c.Info;
            MethodInfo? method = null;
            object?[] args = NoArguments;
            if (withArgument)
            {
                method = info.FindOneArgMethod(methodName, argument?.GetType());
                if (method != null) args = [argument];
            }
            method ??= info.FindNoArgMethod(methodName);
            if (method == null) continue;
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Error($"{c.GetType().Name}.{methodName} on '{_name}' failed: {e.InnerException}");
            }
        }
    }
}

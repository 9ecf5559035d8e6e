using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace TypingParty.Engine.Objects;

/// <summary>What the engine needs to know about a component type, computed once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private readonly ConcurrentDictionary<string, MethodInfo?> _noArgMethods = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string, Type?), MethodInfo?> _oneArgMethods = new();
    private readonly ConcurrentDictionary<(string, int), MethodInfo?> _routineMethods = new();

    public Type Type { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFocus { get; }
    public bool HasPause { get; }
    public bool HasQuit { get; }

    /// <summary>Which trigger and collision callbacks the type overrides (<see cref="Physics.PhysicsCallbacks"/> flags).</summary>
    public Physics.PhysicsCallbacks PhysicsCallbacks { get; }

    /// <summary>Fields copied by <c>Instantiate</c>: every instance field declared below the engine base types.</summary>
    public FieldInfo[] CloneFields { get; }

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFocus = Overrides(type, "OnApplicationFocus", typeof(bool));
        HasPause = Overrides(type, "OnApplicationPause", typeof(bool));
        HasQuit = Overrides(type, "OnApplicationQuit");
        PhysicsCallbacks = Physics.PhysicsCallbacksInfo.Of(type);

        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Transform); t = t.BaseType)
        {
            // [NotCloned] marks run-time state a clone must build for itself (caches, registrations).
            foreach (var f in t.GetFields(InstanceMembers | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotClonedAttribute), false)) fields.Add(f);
        }
        CloneFields = fields.ToArray();
    }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, InstanceMembers, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>An instance method named <paramref name="name"/> with no parameters, searched up the type chain.</summary>
    public MethodInfo? FindNoArgMethod(string name) =>
        _noArgMethods.GetOrAdd(name, static (n, type) => FindMethod(type, n, static ps => ps.Length == 0), Type);

    /// <summary>
    /// An instance method named <paramref name="name"/> taking one argument the value can be passed to
    /// (any reference or nullable parameter for a null value).
    /// </summary>
    public MethodInfo? FindOneArgMethod(string name, Type? argType) =>
        _oneArgMethods.GetOrAdd((name, argType), static (key, type) => FindMethod(type, key.Item1, ps =>
            ps.Length == 1 && (key.Item2 == null
                ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null
                : ps[0].ParameterType.IsAssignableFrom(key.Item2))), Type);

    /// <summary>A method named <paramref name="name"/> returning <see cref="IEnumerator"/> with the given number of parameters (0 or 1).</summary>
    public MethodInfo? FindRoutineMethod(string name, int parameterCount) =>
        _routineMethods.GetOrAdd((name, parameterCount), static (key, type) => FindMethod(type, key.Item1, ps => ps.Length == key.Item2, typeof(IEnumerator)), Type);

    private static MethodInfo? FindMethod(Type type, string name, Func<ParameterInfo[], bool> accept, Type? returnType = null)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceMembers | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (returnType != null && !returnType.IsAssignableFrom(m.ReturnType)) continue;
                if (accept(m.GetParameters())) return m;
            }
        }
        return null;
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TypingParty.Engine.Json;

/// <summary>
/// Type-info modifier for plain records: fields only, base class first then derived, each in declaration
/// order; unset strings, collections and nested records written and read back as empty values.
/// </summary>
internal static class PlainRecordContract
{
    private static readonly ConcurrentDictionary<Type, bool> RecursiveCache = new();

    public static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var members = new List<(JsonPropertyInfo Property, int Depth, int Token)>(info.Properties.Count);
        foreach (var p in info.Properties)
        {
            // C# properties are not part of a plain record's stored form.
            if (p.AttributeProvider is PropertyInfo) continue;
            if (p.AttributeProvider is FieldInfo f)
                members.Add((p, Depth(f.DeclaringType!), f.MetadataToken));
            else
                members.Add((p, int.MaxValue, int.MaxValue));
        }

        // Reflection does not promise member order and System.Text.Json lists derived fields first;
        // metadata tokens follow declaration order within a type.
        members.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));

        info.Properties.Clear();
        List<Fixup>? fixups = null;
        for (var i = 0; i < members.Count; i++)
        {
            var p = members[i].Property;
            p.Order = i;
            info.Properties.Add(p);

            var factory = EmptyValueFactory(p.PropertyType);
            if (factory == null || p.Get == null) continue;
            var get = p.Get;
            if (p.PropertyType != typeof(string)) p.Get = o => get(o) ?? factory();
            if (p.Set != null) (fixups ??= new()).Add(new Fixup(get, p.Set, factory));
        }

        if (fixups != null)
        {
            var fix = fixups.ToArray();
            var previous = info.OnDeserialized;
            info.OnDeserialized = o =>
            {
                foreach (var f in fix)
                    if (f.Get(o) == null) f.Set(o, f.Create());
                previous?.Invoke(o);
            };
        }
    }

    private readonly record struct Fixup(Func<object, object?> Get, Action<object, object?> Set, Func<object> Create);

    private static int Depth(Type t)
    {
        var d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>What an unset member of this type becomes, or null when it stays null.</summary>
    private static Func<object>? EmptyValueFactory(Type type)
    {
        if (type == typeof(string)) return static () => "";
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var empty = Array.CreateInstance(type.GetElementType()!, 0);
            return () => empty;
        }
        if (IsConcreteCollection(type)) return () => Activator.CreateInstance(type)!;
        if (!IsRecordLike(type) || IsRecursive(type)) return null; // a record holding itself would never end
        // Read from "{}" so the new record's own members are filled the same way.
        return () => JsonSerializer.Deserialize("{}", type, EngineJson.Options)!;
    }

    private static bool IsConcreteCollection(Type type) =>
        type.IsClass && !type.IsAbstract && typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static bool IsRecordLike(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && type != typeof(object)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static bool IsRecursive(Type type) =>
        RecursiveCache.GetOrAdd(type, static t => Reaches(t, t, new HashSet<Type>()));

    private static bool Reaches(Type from, Type target, HashSet<Type> seen)
    {
        if (!seen.Add(from)) return false;
        foreach (var f in from.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!f.IsPublic && f.GetCustomAttribute<JsonIncludeAttribute>() == null) continue;
            if (f.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
            var ft = f.FieldType;
            if (!IsRecordLike(ft)) continue;
            if (ft == target || Reaches(ft, target, seen)) return true;
        }
        return false;
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// The bindable fields of a record type, in declaration order, with their remote keys (the field's
/// <see cref="RemoteKeyOverride"/> when it has a key, else its name). Records declare plain fields: compiler-generated
/// storage (of automatic properties and field-like events) is left out. Cached per type.
/// </summary>
internal static class RemoteDataFields
{
    private static readonly Dictionary<Type, (FieldInfo Field, string Key)[]> Cache = new();

    public static (FieldInfo Field, string Key)[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<(FieldInfo, string)>();
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute), false) || field.Name.Contains('<')) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                var key = field.GetCustomAttribute<RemoteKeyOverride>()?.Key;
                list.Add((field, string.IsNullOrEmpty(key) ? field.Name : key));
            }
            fields = list.ToArray();
            Cache[type] = fields;
            return fields;
        }
    }

    /// <summary>Whether a field of this type is one the binding sets.</summary>
    public static bool IsBindable(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(long) || t == typeof(bool) || t == typeof(float) || t == typeof(double) || t.IsEnum;
}

using LumoraSDK.Module.Advertising;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The record types that "RemoteDataTypes" may name, keyed by full type name.</summary>
public static class RemoteDataTypeRegistry
{
    private static readonly Dictionary<string, Type> BuiltIn = new(StringComparer.Ordinal)
    {
        [typeof(AppOpenRemoteData).FullName!] = typeof(AppOpenRemoteData),
        [typeof(AbTestData).FullName!] = typeof(AbTestData),
        [typeof(FilterData).FullName!] = typeof(FilterData),
    };

    private static readonly Dictionary<string, Type> Types = new(BuiltIn, StringComparer.Ordinal);

    /// <summary>The type registered under <paramref name="fullName"/>, or null.</summary>
    public static Type? Find(string fullName) => Types.TryGetValue(fullName, out var type) ? type : null;

    /// <summary>Whether <paramref name="type"/> derives directly from an <see cref="AbstractRemoteData{T}"/>.</summary>
    public static bool IsRecordType(Type type) =>
        type.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(AbstractRemoteData<>);

    /// <summary>Registers a type under its full name (records of later modules; tests).</summary>
    public static void Register(Type type) => Types[type.FullName!] = type;

    internal static void ResetForTests()
    {
        Types.Clear();
        foreach (var (k, v) in BuiltIn) Types[k] = v;
    }
}

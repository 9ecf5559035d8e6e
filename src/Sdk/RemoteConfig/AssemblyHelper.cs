/*
 * Scans the assemblies loaded at the moment of the call and keeps the non-abstract types that
 * RemoteDataTypeRegistry accepts as records, in the order they are met.
 */
namespace LumoraSDK.Module.RemoteConfig;

/// <summary>Authoring aid: every concrete record type of the loaded code, to write the "RemoteDataTypes" resource.</summary>
public static class AssemblyHelper
{
    private static readonly string[] Excluded = ["System", "mscorlib", "TypingParty.Engine", "LumoraSDK.RemoteConfig.Tests"];

    public static IReadOnlyList<Type> GetRemoteDataTypes()
    {
        var result = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name ?? "";
            var skip = false;
            // A prefix match, not a name match: "System" also skips "System.Text.Json".
            foreach (var prefix in Excluded)
                if (name.StartsWith(prefix, StringComparison.Ordinal)) skip = true;
            if (skip) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                // An assembly that loads only in part still gives its loadable types; the
                // exception's array holds null for those that failed.
                types = Array.FindAll(e.Types, t => t != null)!;
            }
            foreach (var type in types)
                if (!type.IsAbstract && RemoteDataTypeRegistry.IsRecordType(type)) result.Add(type);
        }
        return result;
    }
}

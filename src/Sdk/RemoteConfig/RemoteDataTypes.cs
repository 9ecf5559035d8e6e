using TypingParty.Engine.Content;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>The text resource listing the record types to create, one full type name per line.</summary>
public static class RemoteDataTypes
{
    public const string AssetName = "RemoteDataTypes";

    /// <summary>The registered types the resource names, in line order; a missing resource, empty text or unknown names give nothing.</summary>
    public static IReadOnlyList<Type> GetTypesFromResources()
    {
        var result = new List<Type>();
        if (!Resources.Exists(AssetName)) return result;
        string text;
        try
        {
            text = Resources.LoadText(AssetName).Text;
        }
        catch (ContentException)
        {
            return result;
        }
        return Parse(text);
    }

    public static IReadOnlyList<Type> GetTypes() => GetTypesFromResources();

    internal static List<Type> Parse(string? text)
    {
        var result = new List<Type>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var line in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var type = RemoteDataTypeRegistry.Find(line.Trim());
            if (type != null) result.Add(type);
        }
        return result;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using TypingParty.Engine.Json;

namespace TypingParty.Game.Foundation.Profile;

/// <summary>
/// Reads a stored profile member by member, so that a member that cannot be read costs only itself: it keeps its
/// default and is named in the problems, and an array loses only the entries that cannot be read. A null member counts
/// as one that cannot be read. A sound text reads exactly as <see cref="EngineJson"/> reads it.
/// </summary>
internal static class ProfileReader
{
    /// <summary>The record read from <paramref name="text"/>, or null when the text is not a JSON object (<paramref name="reason"/> says why).</summary>
    public static T? Read<T>(string text, List<string> problems, out string reason) where T : class
    {
        reason = "";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the text is not a JSON object";
                return null;
            }
            return (T)ReadRecord(doc.RootElement, EngineJson.Options.GetTypeInfo(typeof(T)), "", problems);
        }
    }

    private static object ReadRecord(JsonElement element, JsonTypeInfo info, string path, List<string> problems)
    {
        // Read from "{}" so that every member starts at the default the strict reader gives it.
        var record = EngineJson.Deserialize("{}", info.Type);
        foreach (var member in element.EnumerateObject())
        {
            var property = Find(info, member.Name);
            if (property?.Set == null) continue; // unknown members are ignored, as by the strict reader
            var where = path.Length == 0 ? member.Name : path + "." + member.Name;
            if (member.Value.ValueKind == JsonValueKind.Null)
            {
                problems.Add(where + " is null");
                continue;
            }
            if (TryReadValue(member.Value, property.PropertyType, property.CustomConverter == null, where, problems, out var value))
                property.Set(record, value);
        }
        return record;
    }

    private static bool TryReadValue(JsonElement element, Type type, bool plain, string path, List<string> problems, out object? value)
    {
        if (plain && element.ValueKind == JsonValueKind.Object)
        {
            // A type with a converter of its own is not of kind Object and reads as a whole.
            var info = EngineJson.Options.GetTypeInfo(type);
            if (info.Kind == JsonTypeInfoKind.Object)
            {
                value = ReadRecord(element, info, path, problems);
                return true;
            }
        }
        if (plain && element.ValueKind == JsonValueKind.Array && type.IsArray && type.GetArrayRank() == 1)
        {
            value = ReadArray(element, type.GetElementType()!, path, problems);
            return true;
        }
        try
        {
            value = EngineJson.Deserialize(element.GetRawText(), type);
            return true;
        }
        catch (EngineJsonException e)
        {
            problems.Add($"{path} ({e.Message})");
            value = null;
            return false;
        }
    }

    private static Array ReadArray(JsonElement element, Type elementType, string path, List<string> problems)
    {
        var items = new List<object?>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            var where = $"{path}[{i++}]";
            // Null entries of a reference type read as the strict reader reads them; the profile's repair drops them.
            if (item.ValueKind == JsonValueKind.Null && !elementType.IsValueType)
            {
                items.Add(elementType == typeof(string) ? "" : null);
                continue;
            }
            if (TryReadValue(item, elementType, plain: true, where, problems, out var value)) items.Add(value);
        }
        var array = Array.CreateInstance(elementType, items.Count);
        for (var n = 0; n < items.Count; n++) array.SetValue(items[n], n);
        return array;
    }

    private static JsonPropertyInfo? Find(JsonTypeInfo info, string name)
    {
        foreach (var p in info.Properties)
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
                return p;
        return null;
    }
}

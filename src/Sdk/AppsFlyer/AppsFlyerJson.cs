/*
 * Converts JSON text to plain .NET values and back, and gives the text form of single values.
 * Parse walks the document through ToValue, and Write fills a StringBuilder through WriteValue;
 * both helpers call themselves for nested maps and lists. Text serves values that are compared or
 * passed on as strings, and uses Write for maps. Numbers are formatted with the invariant culture,
 * so the output does not depend on the device's language.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LumoraSDK.Module.AppsFlyer;

/// <summary>Plain JSON for the attribution module: objects read as maps of text to value (text, long or double, bool,
/// null, nested maps and lists), and maps written back in their order.</summary>
internal static class AppsFlyerJson
{
    /// <summary>The value of <paramref name="json"/>; throws <see cref="JsonException"/> on malformed text.</summary>
    public static object? Parse(string json)
    {
        // The document is disposed on return, so ToValue has to copy everything into ordinary
        // objects; a JsonElement kept past this point would fail when read.
        using var document = JsonDocument.Parse(json);
        return ToValue(document.RootElement);
    }

    public static string Write(IReadOnlyDictionary<string, object> map)
    {
        var builder = new StringBuilder();
        WriteValue(builder, map);
        return builder.ToString();
    }

    /// <summary>The text form of a value sent to the plugin: invariant, "" for null, "True"/"False" for bools.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IReadOnlyDictionary<string, object> map => Write(map),
        _ => value.ToString() ?? "",
    };

    private static object? ToValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object>();
                // The indexer lets the last of duplicate names win: {"a":"x","a":"y"} gives y. The
                // ! hides that a JSON null is stored as a null value, so readers of the map must
                // expect one.
                foreach (var property in element.EnumerateObject()) map[property.Name] = ToValue(property.Value)!;
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in element.EnumerateArray()) list.Add(ToValue(item));
                return list;
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                return element.TryGetInt64(out var whole) ? whole : element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    private static void WriteValue(StringBuilder builder, object? value)
    {
        // The order of the cases matters: strings and maps are enumerable too, so they must be
        // matched before the list case or they would be written as arrays.
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string s:
                // The serializer adds the quotes and the escapes that JSON requires.
                builder.Append(JsonSerializer.Serialize(s));
                break;
            case bool b:
                builder.Append(b ? "true" : "false");
                break;
            case IReadOnlyDictionary<string, object> map:
                builder.Append('{');
                var first = true;
                foreach (var (key, item) in map)
                {
                    if (!first) builder.Append(',');
                    first = false;
                    builder.Append(JsonSerializer.Serialize(key)).Append(':');
                    WriteValue(builder, item);
                }
                builder.Append('}');
                break;
            case System.Collections.IEnumerable list:
                builder.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) builder.Append(',');
                    firstItem = false;
                    WriteValue(builder, item);
                }
                builder.Append(']');
                break;
            case IFormattable f:
                // The invariant culture keeps the decimal point: 1.5 is written as 1.5, where a
                // decimal comma would read as two values inside a list.
                builder.Append(f.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                builder.Append(JsonSerializer.Serialize(value.ToString()));
                break;
        }
    }
}

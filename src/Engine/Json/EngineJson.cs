using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace TypingParty.Engine.Json;

/// <summary>
/// The JSON form of plain records, configured once. Public fields only (and non-public fields marked
/// <see cref="JsonIncludeAttribute"/>), C# properties ignored; base-class fields first, then derived, each in
/// declaration order; compact; enums as numbers; null strings written as "", null arrays and lists as [],
/// null nested records as their default object; non-ASCII written as is. Reading: missing members keep
/// their defaults, unknown members are ignored, and after reading no string, array, list or nested record
/// member is left null. Records need a parameterless constructor.
/// </summary>
public static class EngineJson
{
    /// <summary>The shared read-only options; use them for any plain-record JSON.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = DataJsonEncoder.Instance,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PlainRecordContract.Modify } },
        };
        options.Converters.Add(new EmptyStringConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Writes <paramref name="value"/> as compact JSON, with the members of its run-time type. Throws
    /// <see cref="EngineJsonException"/> when it cannot be written.
    /// </summary>
    public static string Serialize<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, value?.GetType() ?? typeof(T), Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new EngineJsonException($"Cannot write a {typeof(T).Name} as JSON: {ex.Message}", ex);
        }
    }

    /// <summary>Reads a value of <typeparamref name="T"/>. Throws <see cref="EngineJsonException"/> for a malformed text or null.</summary>
    public static T Deserialize<T>(string json) => (T)Deserialize(json, typeof(T));

    /// <summary>Reads a value of <paramref name="type"/>. Throws <see cref="EngineJsonException"/> for a malformed text or null.</summary>
    public static object Deserialize(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        object? result;
        try
        {
            result = JsonSerializer.Deserialize(json, type, Options);
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber + 1;
            var position = ex.BytePositionInLine + 1;
            var where = ex.LineNumber.HasValue ? $" at line {line}, byte {position}" : "";
            var path = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : $" (member {ex.Path})";
            throw new EngineJsonException($"Malformed JSON for {type.Name}{where}{path}: {FirstSentence(ex.Message)}", ex)
            {
                Line = line,
                Position = position,
                JsonPath = ex.Path,
            };
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new EngineJsonException($"Cannot read a {type.Name} from JSON: {ex.Message}", ex);
        }
        return result ?? throw new EngineJsonException($"The JSON text holds null, not a {type.Name}.");
    }

    // System.Text.Json appends its own "Path: ... | LineNumber: ..." tail, which the message above already states.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

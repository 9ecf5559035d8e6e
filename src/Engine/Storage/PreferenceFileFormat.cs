using System.Buffers;
using System.Text.Json;
using TypingParty.Engine.Json;

namespace TypingParty.Engine.Storage;

/// <summary>
/// The stored form of a preference store: one JSON object with a section per kind, keys in ordinal order:
/// {"version":1,"int":{"k":1},"float":{"k":0.5},"string":{"k":"v"}}. Non-finite floats are written as
/// the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = DataJsonEncoder.Instance, Indented = false };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new string[values.Count];
        var n = 0;
        foreach (var k in values.Keys) keys[n++] = k;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            WriteSection(w, "int", PreferenceKind.Int, keys, values);
            WriteSection(w, "float", PreferenceKind.Float, keys, values);
            WriteSection(w, "string", PreferenceKind.String, keys, values);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind, string[] keys, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumberValue(v.IntValue); break;
                case PreferenceKind.Float:
                    if (float.IsFinite(v.FloatValue)) w.WriteNumberValue(v.FloatValue);
                    else w.WriteStringValue(float.IsNaN(v.FloatValue) ? "NaN" : v.FloatValue > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteStringValue(v.StringValue); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>Reads a stored form. Throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] data)
    {
        if (data.Length == 0) throw new FormatException("the file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}", ex);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    "int" => PreferenceKind.Int,
                    "float" => PreferenceKind.Float,
                    "string" => PreferenceKind.String,
                    _ => (PreferenceKind?)null,
                };
                if (kind == null) continue; // "version" and members of later formats
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
                foreach (var entry in section.Value.EnumerateObject())
                    result[entry.Name] = ReadValue(kind.Value, entry);
            }
            return result;
        }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, JsonProperty entry)
    {
        var e = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return PreferenceValue.FromInt(i);
                break;
            case PreferenceKind.Float:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) return PreferenceValue.FromFloat(f);
                if (e.ValueKind == JsonValueKind.String)
                {
                    switch (e.GetString())
                    {
                        case "NaN": return PreferenceValue.FromFloat(float.NaN);
                        case "Infinity": return PreferenceValue.FromFloat(float.PositiveInfinity);
                        case "-Infinity": return PreferenceValue.FromFloat(float.NegativeInfinity);
                    }
                }
                break;
            default:
                if (e.ValueKind == JsonValueKind.String) return PreferenceValue.FromString(e.GetString());
                break;
        }
        throw new FormatException($"the {kind.ToString().ToLowerInvariant()} value of \"{entry.Name}\" is not valid");
    }
}

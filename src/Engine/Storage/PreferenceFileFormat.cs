/*
 * Converts preferences between a dictionary and UTF-8 JSON bytes for FilePreferenceStore, keeping
 * no state between calls. Write sorts the keys once and has WriteSection scan them for one kind at
 * a time; Read walks the sections and passes each entry to TryReadValue. An entry's kind is
 * carried by its section name alone, so the names in Write, Read and KindName must agree. Failure
 * has two levels: a FormatException makes the store treat the file as corrupt, while names added
 * to the dropped list make it a partial load.
 */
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
    /// <summary>
    /// Read skips this member, so raising the number does not by itself change how a file is
    /// loaded.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = DataJsonEncoder.Instance, Indented = false };

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new string[values.Count];
        var n = 0;
        foreach (var k in values.Keys) keys[n++] = k;
        // Sorting makes the output depend on the content alone, not on the order in which keys
        // were set.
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
        // Read the buffer only after the writer is disposed, since disposal flushes its pending
        // bytes.
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind, string[] keys, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            // Each call sees all keys and skips other kinds, so a kind without entries still gives
            // an empty object.
            if (v.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumberValue(v.IntValue); break;
                case PreferenceKind.Float:
                    // WriteNumberValue throws on NaN and the infinities, which JSON numbers cannot
                    // express.
                    if (float.IsFinite(v.FloatValue)) w.WriteNumberValue(v.FloatValue);
                    else w.WriteStringValue(float.IsNaN(v.FloatValue) ? "NaN" : v.FloatValue > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteStringValue(v.StringValue); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads a stored form, value by value: a value whose type does not match its section (or a section that is
    /// not an object) is left out and named in <paramref name="dropped"/>; a UTF-8 byte-order mark is skipped.
    /// Throws <see cref="FormatException"/> saying what is wrong when the text as a whole cannot be read.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] data, List<string> dropped)
    {
        ReadOnlyMemory<byte> text = data;
        // The JSON parser rejects a byte-order mark. A file of just those three bytes becomes
        // empty here and fails the next check.
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        if (text.IsEmpty) throw new FormatException("the file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            // The exception's positions count from zero, hence the + 1. The store catches
            // FormatException, not JsonException, so the type must be converted here.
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
                // Skipped members are not reported as dropped, so the load still counts as good,
                // but the next Write leaves them out.
                if (kind == null) continue; // "version" and members of later formats
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"the section \"{section.Name}\" (not an object)");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // A later readable entry replaces an earlier one with the same key, even
                    // across sections: {"int":{"k":1},"string":{"k":"v"}} yields the string "v".
                    if (TryReadValue(kind.Value, entry.Value, out var value)) result[entry.Name] = value;
                    else dropped.Add($"the {KindName(kind.Value)} value of \"{entry.Name}\"");
                }
            }
            return result;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    /// <summary>
    /// Checks ValueKind before each TryGet call, because those throw on an element that is not a
    /// number instead of returning false.
    /// </summary>
    private static bool TryReadValue(PreferenceKind kind, JsonElement e, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                // Fractions and out-of-range numbers, such as 1.5 or 2147483648, are refused
                // rather than rounded or clamped.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) return false;
                value = PreferenceValue.FromInt(i);
                return true;
            case PreferenceKind.Float:
                // A number too large for a float, such as 1e39, can parse as infinity; IsFinite
                // refuses it, and the string check below then returns false.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = PreferenceValue.FromFloat(f);
                    return true;
                }
                if (e.ValueKind != JsonValueKind.String) return false;
                // The match is exact and case-sensitive, so "nan" or a quoted "0.5" is dropped.
                switch (e.GetString())
                {
                    case "NaN": value = PreferenceValue.FromFloat(float.NaN); return true;
                    case "Infinity": value = PreferenceValue.FromFloat(float.PositiveInfinity); return true;
                    case "-Infinity": value = PreferenceValue.FromFloat(float.NegativeInfinity); return true;
                    default: return false;
                }
            default:
                if (e.ValueKind != JsonValueKind.String) return false;
                value = PreferenceValue.FromString(e.GetString());
                return true;
        }
    }
}

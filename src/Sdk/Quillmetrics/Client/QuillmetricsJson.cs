/*
 * Turns the maps given to the Quillmetrics facade into the JSON text that the platform takes.
 * Serialize prepares a buffer and a writer that each thread reuses, and WriteValue walks the map,
 * calling itself for nested values. WriteValue tries plain values first, then the depth limit,
 * then containers from the most specific type to the most general, so the order of its cases
 * decides the output.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace QuillmetricsSDK;

/// <summary>
/// Property and option maps as JSON object text: numbers as the shortest invariant text that reads back the same
/// (single-precision values at single precision), nested maps and lists as objects and arrays. A value JSON cannot
/// hold (a non-finite number) is written as null rather than failing the event.
/// </summary>
internal static class QuillmetricsJson
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// One per thread, so no lock is needed. Created on first use in Serialize, because an
    /// initializer on a thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>
    /// A null map gives "{}", not "null", so callers can forward the result as an object.
    /// </summary>
    public static string Serialize(IEnumerable? map)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, Options);
        // Clears the writer's state from the last call, including one that threw half-way; without
        // it the writer would refuse a second top-level value.
        writer.Reset(buffer);
        if (map == null)
        {
            writer.WriteStartObject();
            writer.WriteEndObject();
        }
        else
        {
            WriteValue(writer, map, 0);
        }
        // The writer holds back its output until flushed, so WrittenSpan would be incomplete
        // without this.
        writer.Flush();
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, int depth)
    {
        // Strings must be matched here, since a string is also an IEnumerable and would otherwise
        // become an array of characters.
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case float f:
                // The writer throws on NaN and infinity, hence the test. Keeping float apart from
                // double writes 0.1f as 0.1 and not as 0.10000000149011612.
                if (float.IsFinite(f)) writer.WriteNumberValue(f);
                else writer.WriteNullValue();
                return;
            case double d:
                if (double.IsFinite(d)) writer.WriteNumberValue(d);
                else writer.WriteNullValue();
                return;
            case int i:
                writer.WriteNumberValue(i);
                return;
            case long l:
                writer.WriteNumberValue(l);
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            case uint ui:
                writer.WriteNumberValue(ui);
                return;
            case ulong ul:
                writer.WriteNumberValue(ul);
                return;
            case short or byte or sbyte or ushort:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case Enum e:
                // Enums go out as their number, not their name: DayOfWeek.Friday becomes 5.
                writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
        }

        // Cycles in caller data would otherwise recurse without end.
        if (depth > 32)
        {
            writer.WriteNullValue();
            return;
        }

        switch (value)
        {
            case Dictionary<string, object> objects:
                writer.WriteStartObject();
                foreach (var (key, item) in objects)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, item, depth + 1);
                }
                writer.WriteEndObject();
                return;
            case Dictionary<string, string> texts:
                writer.WriteStartObject();
                foreach (var (key, item) in texts) writer.WriteString(key, item);
                writer.WriteEndObject();
                return;
            case Dictionary<string, bool> flags:
                writer.WriteStartObject();
                foreach (var (key, item) in flags) writer.WriteBoolean(key, item);
                writer.WriteEndObject();
                return;
            // Takes maps with other key or value types; keys become invariant text, so the key 1
            // is written as "1".
            case IDictionary dictionary:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value, depth + 1);
                }
                writer.WriteEndObject();
                return;
            // For maps that offer only the generic interface. It must precede the list case, which
            // would write {"a":1} as ["[a, 1]"].
            case IEnumerable<KeyValuePair<string, object>> pairs:
                writer.WriteStartObject();
                foreach (var (key, item) in pairs)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, item, depth + 1);
                }
                writer.WriteEndObject();
                return;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item, depth + 1);
                writer.WriteEndArray();
                return;
            // Values such as dates and Guids become strings in invariant format, so the device's
            // language does not change them.
            case IFormattable formattable:
                writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            default:
                writer.WriteStringValue(value.ToString());
                return;
        }
    }
}

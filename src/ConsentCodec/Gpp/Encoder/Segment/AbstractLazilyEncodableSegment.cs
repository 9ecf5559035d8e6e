using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Segment;

/// <summary>
/// A segment that keeps the text it is given and decodes it on the first field read.
/// A new segment answers with its defaults; a failed decode is retried on the next read.
/// </summary>
public abstract class AbstractLazilyEncodableSegment<T> : IEncodableSegment
    where T : IFields
{
    private T? _fields;
    protected string? _encodedString;
    protected bool _dirty;
    protected bool _decoded;

    protected AbstractLazilyEncodableSegment()
    {
        _decoded = true;
    }

    /// <summary>The field table with its defaults, built on first use.</summary>
    protected T Fields => _fields ??= InitializeFields();

    /// <summary>Whether the segment has a field of that name; never decodes.</summary>
    public virtual bool HasField(string fieldName) => Fields.ContainsKey(fieldName);

    /// <summary>The stored value of the named field, decoding the segment text first if needed.</summary>
    /// <exception cref="DecodingException">The segment text does not decode.</exception>
    /// <exception cref="InvalidFieldException">The segment has no field of that name.</exception>
    public virtual object? GetFieldValue(string fieldName)
    {
        if (!_decoded)
        {
            DecodeSegment(_encodedString ?? string.Empty, Fields);
            _dirty = false;
            _decoded = true;
        }

        if (!Fields.ContainsKey(fieldName))
        {
            throw new InvalidFieldException("Invalid field: '" + fieldName + "'");
        }

        return Fields.Get(fieldName).GetValue();
    }

    /// <summary>Keeps <paramref name="encodedString"/> for the next field read; decodes nothing.</summary>
    public virtual void Decode(string encodedString)
    {
        _encodedString = encodedString;
        _dirty = false;
        _decoded = false;
    }

    public abstract IReadOnlyList<string> GetFieldNames();

    protected abstract T InitializeFields();

    protected abstract void DecodeSegment(string encodedString, T fields);
}

using Gpp.Encoder.Datatype;

namespace Gpp.Encoder.Field;

/// <summary>The field map of a bit-string segment; owns its data-type objects.</summary>
public class EncodableBitStringFields : IFields<AbstractEncodableBitStringDataType>
{
    private readonly Dictionary<string, AbstractEncodableBitStringDataType> _fields;

    public EncodableBitStringFields()
        : this(0)
    {
    }

    /// <summary>A map sized for <paramref name="capacity"/> fields, so that filling it does not regrow it.</summary>
    internal EncodableBitStringFields(int capacity)
    {
        _fields = new Dictionary<string, AbstractEncodableBitStringDataType>(capacity, StringComparer.Ordinal);
    }

    /// <summary>A new map with the same entries.</summary>
    public Dictionary<string, AbstractEncodableBitStringDataType> GetAll() => new(_fields, StringComparer.Ordinal);

    public bool ContainsKey(string key) => _fields.ContainsKey(key);

    IDataType IFields.Get(string key) => Get(key);

    /// <summary>Inserts or replaces the field named <paramref name="key"/>.</summary>
    public void Put(string key, AbstractEncodableBitStringDataType value) => _fields[key] = value;

    /// <exception cref="KeyNotFoundException">No field has that name.</exception>
    public AbstractEncodableBitStringDataType Get(string key) => _fields[key];

    /// <summary>Replaces every entry with the entries of <paramref name="fields"/>.</summary>
    public void Reset(EncodableBitStringFields fields)
    {
        Dictionary<string, AbstractEncodableBitStringDataType> entries = fields.GetAll();
        _fields.Clear();
        foreach (KeyValuePair<string, AbstractEncodableBitStringDataType> entry in entries)
        {
            _fields.Add(entry.Key, entry.Value);
        }
    }
}

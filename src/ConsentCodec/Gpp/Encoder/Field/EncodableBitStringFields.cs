using Gpp.Encoder.Datatype;

namespace Gpp.Encoder.Field;

/// <summary>
/// The field map of a bit-string segment; owns its data-type objects. A segment has a few dozen fields at most, so
/// they are kept in insertion order in two arrays and found by an ordinal scan, which costs less than a hash table to
/// build on every decode.
/// </summary>
public class EncodableBitStringFields : IFields<AbstractEncodableBitStringDataType>
{
    private string[] _keys;
    private AbstractEncodableBitStringDataType[] _values;
    private int _count;

    public EncodableBitStringFields()
        : this(0)
    {
    }

    /// <summary>A map sized for <paramref name="capacity"/> fields, so that filling it does not regrow it.</summary>
    internal EncodableBitStringFields(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _keys = capacity == 0 ? [] : new string[capacity];
        _values = capacity == 0 ? [] : new AbstractEncodableBitStringDataType[capacity];
    }

    /// <summary>A new map with the same entries.</summary>
    public Dictionary<string, AbstractEncodableBitStringDataType> GetAll()
    {
        var all = new Dictionary<string, AbstractEncodableBitStringDataType>(_count, StringComparer.Ordinal);
        for (int i = 0; i < _count; i++)
        {
            all.Add(_keys[i], _values[i]);
        }

        return all;
    }

    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    IDataType IFields.Get(string key) => Get(key);

    /// <summary>Inserts or replaces the field named <paramref name="key"/>.</summary>
    public void Put(string key, AbstractEncodableBitStringDataType value)
    {
        int index = IndexOf(key);
        if (index >= 0)
        {
            _values[index] = value;
            return;
        }

        if (_count == _keys.Length)
        {
            int size = Math.Max(4, _count * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _values, size);
        }

        _keys[_count] = key;
        _values[_count] = value;
        _count++;
    }

    /// <exception cref="KeyNotFoundException">No field has that name.</exception>
    public AbstractEncodableBitStringDataType Get(string key)
    {
        int index = IndexOf(key);
        if (index < 0)
        {
            throw new KeyNotFoundException("The given key '" + key + "' was not present in the dictionary.");
        }

        return _values[index];
    }

    /// <summary>Replaces every entry with the entries of <paramref name="fields"/>.</summary>
    public void Reset(EncodableBitStringFields fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var keys = new string[fields._count];
        var values = new AbstractEncodableBitStringDataType[fields._count];
        Array.Copy(fields._keys, keys, fields._count);
        Array.Copy(fields._values, values, fields._count);
        _keys = keys;
        _values = values;
        _count = keys.Length;
    }

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < _count; i++)
        {
            if (string.Equals(_keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}

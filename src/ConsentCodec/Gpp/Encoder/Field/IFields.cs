using Gpp.Encoder.Datatype;

namespace Gpp.Encoder.Field;

/// <summary>A segment's fields by name.</summary>
public interface IFields
{
    bool ContainsKey(string key);

    IDataType Get(string key);
}

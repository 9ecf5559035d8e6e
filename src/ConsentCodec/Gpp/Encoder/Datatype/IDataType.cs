namespace Gpp.Encoder.Datatype;

/// <summary>A field value as a plain object.</summary>
public interface IDataType
{
    object? GetValue();
}

namespace Gpp.Encoder.Field;

/// <summary>A segment's fields by name, with their concrete field type.</summary>
public interface IFields<T> : IFields
{
    Dictionary<string, T> GetAll();
}

namespace Gpp.Encoder.Datatype;

/// <summary>
/// A field of a bit-string segment: holds the current value, measures its own bits in a
/// bit string and decodes exactly those bits.
/// </summary>
public abstract class AbstractEncodableBitStringDataType : IDataType
{
    /// <summary>When false, a bit string that ends before this field leaves it at its value without error.</summary>
    protected readonly bool HardFailIfMissing;

    protected object? ObjectValue;

    protected AbstractEncodableBitStringDataType(bool hardFailIfMissing)
    {
        HardFailIfMissing = hardFailIfMissing;
    }

    public abstract void SetValue(object? value);

    /// <summary>The stored value itself (lists are not copied).</summary>
    public virtual object? GetValue() => ObjectValue;

    /// <summary>Decodes the bits measured by <see cref="Substring"/> and stores the result.</summary>
    public abstract void Decode(string bitString);

    /// <summary>This field's bits of <paramref name="bitString"/>, starting at <paramref name="fromIndex"/>.</summary>
    public abstract string Substring(string bitString, int fromIndex);

    public bool GetHardFailIfMissing() => HardFailIfMissing;
}

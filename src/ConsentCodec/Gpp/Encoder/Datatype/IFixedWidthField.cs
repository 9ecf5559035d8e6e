namespace Gpp.Encoder.Datatype;

/// <summary>
/// A field of a fixed number of bits that decodes straight from the segment's bits, without a substring. It decodes
/// only bits known to be '0' or '1'; anything else takes the field's own <c>Decode(string)</c>, with its errors.
/// </summary>
internal interface IFixedWidthField
{
    int BitLength { get; }

    void DecodeBits(ReadOnlySpan<char> bits);
}

using Gpp.Encoder.Datatype;
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace Gpp.Encoder.Bitstring;

/// <summary>Walks a bit string field by field: each field measures its bits, decodes them, and the walk moves past them.</summary>
public sealed class BitStringEncoder
{
    private static readonly BitStringEncoder Instance = new();

    private BitStringEncoder()
    {
    }

    public static BitStringEncoder GetInstance() => Instance;

    /// <summary>
    /// Decodes <paramref name="bitString"/> into <paramref name="fields"/> in the order of
    /// <paramref name="fieldNames"/>. A field that may be missing and finds too few bits ends
    /// the walk without error; bits after the last field are ignored.
    /// </summary>
    public void Decode(string bitString, IReadOnlyList<string> fieldNames, EncodableBitStringFields fields)
    {
        int position = 0;
        for (int i = 0; i < fieldNames.Count; i++)
        {
            string fieldName = fieldNames[i];
            if (!fields.ContainsKey(fieldName))
            {
                throw new DecodingException("Field not found: '" + fieldName + "'");
            }

            AbstractEncodableBitStringDataType field = fields.Get(fieldName);
            if (field is IFixedWidthField fixedWidth && TryDecodeInPlace(bitString, position, fixedWidth, fieldName, field, out int length))
            {
                if (length < 0)
                {
                    return;
                }

                position += length;
                continue;
            }

            string substring;
            try
            {
                substring = field.Substring(bitString, position);
            }
            catch (SubstringException e)
            {
                if (!field.GetHardFailIfMissing())
                {
                    return;
                }

                throw new DecodingException("Unable to decode " + fieldName, e);
            }
            catch (Exception e)
            {
                throw new DecodingException("Unable to decode " + fieldName, e);
            }

            try
            {
                field.Decode(substring);
            }
            catch (Exception e)
            {
                throw new DecodingException("Unable to decode " + fieldName, e);
            }

            position += substring.Length;
        }
    }

    // A fixed-width field reads its bits where they are. Measuring fails as the substring would; bits other than '0'
    // and '1' are left to the field's own decoding (false), so every error stays what it was. A length of -1 ends the
    // walk: the field may be missing and is.
    private static bool TryDecodeInPlace(string bitString, int position, IFixedWidthField field, string fieldName,
        AbstractEncodableBitStringDataType dataType, out int length)
    {
        length = field.BitLength;
        try
        {
            BitCut.Require(bitString, position, length);
        }
        catch (SubstringException e)
        {
            if (!dataType.GetHardFailIfMissing())
            {
                length = -1;
                return true;
            }

            throw new DecodingException("Unable to decode " + fieldName, e);
        }

        ReadOnlySpan<char> bits = bitString.AsSpan(position, length);
        if (!BitPattern.IsMatch(bits))
        {
            return false;
        }

        try
        {
            field.DecodeBits(bits);
        }
        catch (Exception e)
        {
            throw new DecodingException("Unable to decode " + fieldName, e);
        }

        return true;
    }
}

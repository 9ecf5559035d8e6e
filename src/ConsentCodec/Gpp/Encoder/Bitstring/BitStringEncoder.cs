using Gpp.Encoder.Datatype;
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
}

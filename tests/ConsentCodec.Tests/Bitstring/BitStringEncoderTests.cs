/*
 * Follows a bit string through BitStringEncoder, which visits the field names in order, lets each
 * field take its own bits and stores the decoded value in that field. Three fields of different
 * types are enough to show the normal walk, the quiet stop at an optional field and the errors
 * that name the failing field. Each test builds fresh fields, because decoding changes them in
 * place.
 */
using Gpp.Encoder.Bitstring;
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;

namespace TypingParty.ConsentCodec.Tests.Bitstring;

public class BitStringEncoderTests
{
    /// <summary>
    /// This order, not the order of the Put calls, is passed to Decode and must match the order of
    /// the bits.
    /// </summary>
    private static readonly string[] Names = ["Number", "Flag", "Restrictions"];

    /// <summary>
    /// The starting values 7, false and a single entry with key 9 differ from what the tests
    /// decode, so an untouched field can be told from a decoded one. The final false makes
    /// Restrictions optional.
    /// </summary>
    private static EncodableBitStringFields Fields()
    {
        var fields = new EncodableBitStringFields();
        fields.Put("Number", new EncodableFixedInteger(3, 7));
        fields.Put("Flag", new EncodableBoolean(false));
        fields.Put("Restrictions", new EncodableArrayOfFixedIntegerRanges(6, 2, [new RangeEntry(9, 9, [])], false));
        return fields;
    }

    [Fact]
    public void FieldsTakeTheirBitsInOrderAndSpareBitsAreIgnored()
    {
        EncodableBitStringFields fields = Fields();

        // "101" gives 5, "1" gives true, and twelve zeros are an entry count of 0, which replaces
        // the starting entry. The last five bits belong to no field.
        BitStringEncoder.GetInstance().Decode("101" + "1" + Bits.Zeros(12) + "10110", Names, fields);

        Assert.Equal(5, fields.Get("Number").GetValue());
        Assert.Equal(true, fields.Get("Flag").GetValue());
        Assert.Empty((List<RangeEntry>)fields.Get("Restrictions").GetValue()!);
    }

    [Fact]
    public void AFieldThatMayBeMissingEndsTheWalkQuietly()
    {
        EncodableBitStringFields fields = Fields();

        // Eleven zeros are one short of the 12-bit entry count, so Restrictions keeps its starting
        // entry while Number stays decoded.
        BitStringEncoder.GetInstance().Decode("101" + "1" + Bits.Zeros(11), Names, fields);

        Assert.Equal(5, fields.Get("Number").GetValue());
        Assert.Equal(9, Assert.Single((List<RangeEntry>)fields.Get("Restrictions").GetValue()!).Key);
    }

    [Fact]
    public void AFieldThatMustBePresentFailsNamingIt()
    {
        // Number uses up the three bits and leaves none for Flag.
        var e = Assert.IsType<DecodingException>(Record.Exception(
            () => BitStringEncoder.GetInstance().Decode("101", Names, Fields())));

        Assert.Equal("Unable to decode Flag", e.Message);
        Assert.IsType<SubstringException>(e.InnerException);
    }

    [Fact]
    public void BitsBreakingTheTypesRuleFailNamingTheField()
    {
        // The three characters can be cut out by length alone; the 'x' fails later, when they are
        // decoded, so the inner exception is not a SubstringException.
        var e = Assert.IsType<DecodingException>(Record.Exception(
            () => BitStringEncoder.GetInstance().Decode("1x1" + "1", Names, Fields())));

        Assert.Equal("Unable to decode Number", e.Message);
        Assert.Equal("Undecodable FixedInteger '1x1'", e.InnerException!.Message);
    }

    [Fact]
    public void ANameWithoutAFieldIsReported()
    {
        var e = Assert.IsType<DecodingException>(Record.Exception(
            () => BitStringEncoder.GetInstance().Decode("1011", ["Number", "Other"], Fields())));

        Assert.Equal("Field not found: 'Other'", e.Message);
    }
}

/*
 * Tests the static encoders directly, without the field types that wrap them. Decoders take a
 * string of '0' and '1' characters and either return a value or throw a DecodingException that
 * quotes the input or names the id limit. The Bits helper builds the longer inputs, so expected
 * values depend on its field widths. The closing tests cover the opposite direction, writing an
 * integer as bits of a fixed length.
 */
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Error;

namespace TypingParty.ConsentCodec.Tests.Datatype;

public class EncoderTests
{
    /// <summary>
    /// An empty string counts as 0 and is not an error, unlike for the boolean decoder.
    /// </summary>
    [Theory]
    [InlineData("000010", 2)]
    [InlineData("", 0)]
    [InlineData("1", 1)]
    [InlineData("111111", 63)]
    [InlineData("1111111111111111", 65535)]
    public void FixedIntegerDecodeReadsMostSignificantBitFirst(string bits, int expected) =>
        Assert.Equal(expected, FixedIntegerEncoder.Decode(bits));

    public static TheoryData<string, Func<string, object>, string> RejectedBits => new()
    {
        { "00a0", b => FixedIntegerEncoder.Decode(b), "Undecodable FixedInteger '00a0'" },
        { "012", b => FixedIntegerEncoder.Decode(b), "Undecodable FixedInteger '012'" },
        { "01\n", b => FixedIntegerEncoder.Decode(b), "Undecodable FixedInteger '01\n'" },
        { "\uFF11", b => FixedIntegerEncoder.Decode(b), "Undecodable FixedInteger '\uFF11'" },
        { "1x", b => FixedLongEncoder.Decode(b), "Undecodable FixedLong '1x'" },
        { "1\n", b => FixedLongEncoder.Decode(b), "Undecodable FixedLong '1\n'" },
        { "", b => BooleanEncoder.Decode(b), "Undecodable Boolean ''" },
        { "00", b => BooleanEncoder.Decode(b), "Undecodable Boolean '00'" },
        { "11", b => BooleanEncoder.Decode(b), "Undecodable Boolean '11'" },
        { "1\n", b => BooleanEncoder.Decode(b), "Undecodable Boolean '1\n'" },
        { new string('0', 35), b => DatetimeEncoder.Decode(b), "Undecodable Datetime '" + new string('0', 35) + "'" },
        { new string('0', 37), b => DatetimeEncoder.Decode(b), "Undecodable Datetime '" + new string('0', 37) + "'" },
        // 36 characters, the last a line break: a "$"-anchored pattern would let it through.
        { new string('0', 35) + "\n", b => DatetimeEncoder.Decode(b), "Undecodable Datetime '" + new string('0', 35) + "\n'" },
        { "10a", b => FixedBitfieldEncoder.Decode(b), "Undecodable FixedBitfield '10a'" },
        { "1\n", b => FixedBitfieldEncoder.Decode(b), "Undecodable FixedBitfield '1\n'" },
        { "0001000011", b => FixedStringEncoder.Decode(b), "Undecodable FixedString '0001000011'" },
        { "00010000110x", b => FixedStringEncoder.Decode(b), "Undecodable FixedString '00010000110x'" },
        { "00000000000", b => FixedIntegerRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '00000000000'" },
        { "00000000000a", b => FixedIntegerRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '00000000000a'" },
        { "000000000010" + "01", b => FixedIntegerRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '00000000001001'" },
        { "00000000000", b => OptimizedFixedRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '00000000000'" },
        { "0000000000000000", b => OptimizedFixedRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '0000000000000000'" },
        { "000000000000000001x", b => OptimizedFixedRangeEncoder.Decode(b), "Undecodable FixedIntegerRange '000000000000000001x'" },
    };

    [Theory]
    [MemberData(nameof(RejectedBits))]
    public void EncodersRejectBitsWithTheirMessage(string bits, Func<string, object> decode, string message)
    {
        var e = Assert.IsType<DecodingException>(Record.Exception(() => decode(bits)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void FixedLongDecodeReadsAll36Bits() =>
        Assert.Equal(68_719_476_735L, FixedLongEncoder.Decode(new string('1', 36)));

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void BooleanDecodeTakesExactlyOneBit(string bits, bool expected) =>
        Assert.Equal(expected, BooleanEncoder.Decode(bits));

    /// <summary>
    /// One unit is a tenth of a second, so 1 gives 100 ms and 10 gives one second. The last count
    /// does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01T00:00:00.0000000Z")]
    [InlineData(10L, "1970-01-01T00:00:01.0000000Z")]
    [InlineData(1L, "1970-01-01T00:00:00.1000000Z")]
    [InlineData(17_489_088_000L, "2025-06-03T00:00:00.0000000Z")]
    public void DatetimeDecodeCountsDecisecondsInUtc(long deciseconds, string expected)
    {
        DateTime value = DatetimeEncoder.Decode(Bits.Int(deciseconds, 36));

        Assert.Equal(DateTimeKind.Utc, value.Kind);
        Assert.Equal(expected, value.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("10100", "10100")]
    [InlineData("", "")]
    public void FixedBitfieldDecodeGivesOneFlagPerBit(string bits, string expected) =>
        Assert.Equal(Bits.FlagList(expected), FixedBitfieldEncoder.Decode(bits));

    /// <summary>
    /// Code 0 is 'A', so 4 and 13 give "EN". Code 63 is a space, which is trimmed at the ends but
    /// kept inside: 3, 63, 4 gives "D E".
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 13 }, "EN")]
    [InlineData(new[] { 63, 63 }, "")]
    [InlineData(new[] { 63, 1, 63 }, "B")]
    [InlineData(new[] { 3, 63, 4 }, "D E")]
    [InlineData(new int[0], "")]
    public void FixedStringDecodeMapsSixBitGroupsAndTrims(int[] codes, string expected)
    {
        string bits = string.Concat(codes.Select(c => Bits.Int(c, 6)));
        Assert.Equal(expected, FixedStringEncoder.Decode(bits));
    }

    /// <summary>
    /// A reversed span such as 5 to 3 adds no ids and raises no error. Reading stops after the
    /// announced number of entries, so the trailing "0101" in the last row is ignored.
    /// </summary>
    public static TheoryData<string, int[]> Ranges => new()
    {
        { Bits.Range(), [] },
        { Bits.Range(Bits.Single(7)), [7] },
        { Bits.Range(Bits.Span(3, 5)), [3, 4, 5] },
        { Bits.Range(Bits.Span(5, 3)), [] },
        { Bits.Range(Bits.Span(4, 4)), [4] },
        { Bits.Range(Bits.Single(5), Bits.Single(2), Bits.Single(5)), [5, 2, 5] },
        { Bits.Range(Bits.Single(9), Bits.Span(1, 2)) + "0101", [9, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void FixedIntegerRangeDecodeKeepsOrderAndDuplicates(string bits, int[] expected) =>
        Assert.Equal(expected, FixedIntegerRangeEncoder.Decode(bits));

    /// <summary>
    /// The flag after the 16-bit max id selects the form: "0" is followed by one bit per id, "1" by
    /// a counted range.
    /// </summary>
    public static TheoryData<string, int[]> OptimizedRanges => new()
    {
        { Bits.OptimizedBitfield(5, "10100"), [1, 3] },
        { Bits.OptimizedBitfield(0, ""), [] },
        { Bits.OptimizedRange(5, Bits.Span(3, 5)), [3, 4, 5] },
        { Bits.OptimizedRange(5, Bits.Span(5, 3)), [] },
        { Bits.OptimizedRange(404, Bits.Span(1, 2), Bits.Single(404)), [1, 2, 404] },
    };

    [Theory]
    [MemberData(nameof(OptimizedRanges))]
    public void OptimizedFixedRangeDecodeReadsBitfieldOrRange(string bits, int[] expected) =>
        Assert.Equal(expected, OptimizedFixedRangeEncoder.Decode(bits));

    [Fact]
    public void RangeExpandsToTheWholeIdSpaceButNoFurther()
    {
        // Ids 0 to 65535 are 65536 values, so a result exactly at the limit is accepted.
        Assert.Equal(65536, FixedIntegerRangeEncoder.Decode(Bits.Range(Bits.Span(0, 65535))).Count);

        // The limit counts ids as listed, not distinct ones: id 1 in the first row is already in
        // the span. The second row reaches 65535 + 2 = 65537. The third uses the largest 12-bit
        // entry count and would expand to 268,369,920 ids.
        string[] tooMany =
        [
            Bits.Range(Bits.Span(0, 65535), Bits.Single(1)),
            Bits.Range(Bits.Span(1, 65535), Bits.Span(0, 1)),
            Bits.Range(Enumerable.Repeat(Bits.Span(0, 65535), 4095).ToArray()),
        ];
        foreach (string bits in tooMany)
        {
            var e = Assert.IsType<DecodingException>(Record.Exception(() => FixedIntegerRangeEncoder.Decode(bits)));
            Assert.Equal("Undecodable FixedIntegerRange: more than 65536 ids", e.Message);
        }

        // The range form of the optimized encoder has the same limit, here passed by repeating id
        // 0.
        var optimized = Assert.IsType<DecodingException>(Record.Exception(
            () => OptimizedFixedRangeEncoder.Decode(Bits.OptimizedRange(65535, Bits.Span(0, 65535), Bits.Span(0, 0)))));
        Assert.Equal("Undecodable FixedIntegerRange: more than 65536 ids", optimized.Message);
    }

    /// <summary>
    /// A negative value is written as zeros, so -3 in four bits gives "0000". Zero in length 0
    /// gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(5, 6, "000101")]
    [InlineData(0, 6, "000000")]
    [InlineData(-3, 4, "0000")]
    [InlineData(63, 6, "111111")]
    [InlineData(1, 1, "1")]
    [InlineData(0, 0, "")]
    [InlineData(65535, 16, "1111111111111111")]
    public void FixedIntegerEncodePadsToTheLength(int value, int length, string expected) =>
        Assert.Equal(expected, FixedIntegerEncoder.Encode(value, length));

    /// <summary>
    /// Each value needs one bit more than it is given: 64 takes seven, 1 takes one and int.MaxValue
    /// takes 31. The encoder throws instead of dropping high bits.
    /// </summary>
    [Theory]
    [InlineData(64, 6, "Numeric value '64' is too large for a bit string length of '6'")]
    [InlineData(1, 0, "Numeric value '1' is too large for a bit string length of '0'")]
    [InlineData(int.MaxValue, 30, "Numeric value '2147483647' is too large for a bit string length of '30'")]
    public void FixedIntegerEncodeRejectsTooWideValues(int value, int length, string message)
    {
        var e = Assert.Throws<EncodingException>(() => FixedIntegerEncoder.Encode(value, length));
        Assert.Equal(message, e.Message);
    }
}

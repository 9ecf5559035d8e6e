/*
 * Exercises the field types that sit between the bit string walk and the low-level encoders. A
 * field is used in two steps: Substring cuts its bits out of a longer string from a given index,
 * then Decode turns those bits into the stored value. SetValue is the other way in, and it applies
 * the length, ordering and validator rules that the tests check separately. Theory data holds
 * factories instead of instances, so that each case works on a new field.
 */
using Gpp.Encoder.Datatype;
using Gpp.Encoder.Error;

namespace TypingParty.ConsentCodec.Tests.Datatype;

public class DataTypeTests
{
    /// <summary>
    /// A start index above zero exposes a type that measures from the beginning of the string
    /// instead of from the index.
    /// </summary>
    private const string Lead = "101";

    private static readonly List<bool> TwentyFourFalse = [.. new bool[24]];

    /// <summary>
    /// Each row holds a name for failure messages, a factory, and bits that are exactly one field
    /// long. Variable-length types must work out that length from the bits: the fixed range reads a
    /// count of 2, then 17 bits for the single id and 33 for the span, 62 in all with the 12-bit
    /// count.
    /// </summary>
    public static TheoryData<string, Func<AbstractEncodableBitStringDataType>, string> Measured => new()
    {
        { "fixed integer", () => new EncodableFixedInteger(6, 0), "000101" },
        { "boolean", () => new EncodableBoolean(false), "1" },
        { "date-time", () => new EncodableDatetime(DateTime.UnixEpoch), Bits.Int(10, 36) },
        { "fixed string", () => new EncodableFixedString(2, "AA"), Bits.Text("EN") },
        { "fixed bitfield", () => new EncodableFixedBitfield(TwentyFourFalse), "1" + Bits.Zeros(22) + "1" },
        { "flexible bitfield", () => new EncodableFlexibleBitfield(() => 3, []), "101" },
        { "fixed range", () => new EncodableFixedIntegerRange(), Bits.Range(Bits.Single(2), Bits.Span(3, 4)) },
        { "optimized bitfield", () => new EncodableOptimizedFixedRange([]), Bits.OptimizedBitfield(5, "10100") },
        { "optimized range", () => new EncodableOptimizedFixedRange([]), Bits.OptimizedRange(9, Bits.Span(3, 9)) },
        { "array of ranges", () => new EncodableArrayOfFixedIntegerRanges(6, 2, [], false), Bits.Int(1, 12) + Bits.Int(1, 6) + "10" + Bits.Range(Bits.Single(8)) },
        { "empty array", () => new EncodableArrayOfFixedIntegerRanges(6, 2, [], false), Bits.Zeros(12) },
    };

    [Theory]
    [MemberData(nameof(Measured))]
    public void SubstringTakesExactlyTheFieldsBits(string name, Func<AbstractEncodableBitStringDataType> create, string fieldBits)
    {
        // The trailing "110011" shows that Substring stops at the field's end and does not take
        // the rest of the string.
        string bitString = Lead + fieldBits + "110011";

        // Compared through Assert.True so that the name of the type can be given as the failure
        // message.
        Assert.True(fieldBits == create().Substring(bitString, Lead.Length), name);
    }

    [Theory]
    [MemberData(nameof(Measured))]
    public void SubstringPastTheEndRaisesSubstringException(string name, Func<AbstractEncodableBitStringDataType> create, string fieldBits)
    {
        // One missing bit must be enough to fail. For the boolean this leaves nothing after the
        // lead.
        string cut = Lead + fieldBits[..^1];

        var e = Assert.Throws<SubstringException>(() => create().Substring(cut, Lead.Length));
        Assert.NotNull(e.InnerException);
        Assert.True(e.Message == e.InnerException.Message, name);
    }

    [Fact]
    public void FixedRangeWhoseCountOutrunsTheBitsCannotBeMeasured()
    {
        // The count promises two entries but only one follows, so the length cannot be worked out
        // even though the bits present are well formed.
        string bits = Bits.Int(2, 12) + Bits.Single(1);

        Assert.Throws<SubstringException>(() => new EncodableFixedIntegerRange().Substring(bits, 0));
    }

    /// <summary>
    /// Decoded ids are stored as they come: 5, 2, 5 stays unsorted with its duplicate, unlike ids
    /// passed to SetValue. Bitfield positions count from 1, so "10100" gives 1 and 3.
    /// </summary>
    public static TheoryData<Func<AbstractEncodableBitStringDataType>, string, object> Decoded => new()
    {
        { () => new EncodableFixedInteger(6, 0), "000101", 5 },
        { () => new EncodableBoolean(false), "1", true },
        { () => new EncodableDatetime(DateTime.UnixEpoch), Bits.Int(10, 36), DateTime.UnixEpoch.AddSeconds(1) },
        { () => new EncodableFixedString(2, "AA"), Bits.Text("EN"), "EN" },
        { () => new EncodableFixedBitfield(TwentyFourFalse), "1" + Bits.Zeros(23), Bits.FlagList("1" + Bits.Zeros(23)) },
        { () => new EncodableFixedIntegerRange(), Bits.Range(Bits.Single(5), Bits.Single(2), Bits.Single(5)), new List<int> { 5, 2, 5 } },
        { () => new EncodableOptimizedFixedRange([]), Bits.OptimizedBitfield(5, "10100"), new List<int> { 1, 3 } },
    };

    [Theory]
    [MemberData(nameof(Decoded))]
    public void DecodeStoresTheEncodersValue(Func<AbstractEncodableBitStringDataType> create, string bits, object expected)
    {
        AbstractEncodableBitStringDataType field = create();

        field.Decode(bits);

        Assert.Equal(expected, field.GetValue());
    }

    /// <summary>
    /// Needs its own test because DateTime equality compares ticks and ignores Kind; the comparison
    /// in DecodeStoresTheEncodersValue would also pass for a local or unspecified time.
    /// </summary>
    [Fact]
    public void DecodedDatetimeIsUtc()
    {
        var field = new EncodableDatetime(DateTime.UtcNow);

        field.Decode(Bits.Int(10, 36));

        Assert.Equal(DateTimeKind.Utc, field.Value.Kind);
    }

    /// <summary>
    /// Each row breaks a length or a character rule, for example seven bits for a string made of
    /// six-bit groups. The optimized range reports its failure under the name FixedIntegerRange.
    /// </summary>
    public static TheoryData<Func<AbstractEncodableBitStringDataType>, string, string> Undecodable => new()
    {
        { () => new EncodableFixedInteger(6, 0), "00a000", "Undecodable FixedInteger '00a000'" },
        { () => new EncodableBoolean(false), "x", "Undecodable Boolean 'x'" },
        { () => new EncodableDatetime(DateTime.UnixEpoch), "0101", "Undecodable Datetime '0101'" },
        { () => new EncodableFixedString(2, "AA"), "0000000", "Undecodable FixedString '0000000'" },
        { () => new EncodableFixedBitfield(TwentyFourFalse), "01x", "Undecodable FixedBitfield '01x'" },
        { () => new EncodableFixedIntegerRange(), "0000", "Undecodable FixedIntegerRange '0000'" },
        { () => new EncodableOptimizedFixedRange([]), "0000", "Undecodable FixedIntegerRange '0000'" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void DecodeWrapsTheEncodersFailureKeepingItsMessage(Func<AbstractEncodableBitStringDataType> create, string bits, string message)
    {
        var e = Assert.IsType<DecodingException>(Record.Exception(() => create().Decode(bits)));

        Assert.Equal(message, e.Message);
        // The encoder's exception is kept as the inner one, and both levels carry the same type
        // and text.
        var inner = Assert.IsType<DecodingException>(e.InnerException);
        Assert.Equal(message, inner.Message);
    }

    [Theory]
    [InlineData(30, 24)]
    [InlineData(3, 24)]
    [InlineData(24, 24)]
    public void FixedBitfieldKeepsItsLength(int given, int kept)
    {
        var field = new EncodableFixedBitfield(TwentyFourFalse);
        var flags = Enumerable.Repeat(true, given).ToList();

        field.SetValue(flags);

        List<bool> value = field.GetValue();
        Assert.Equal(kept, value.Count);
        // A longer list is cut and a shorter one is filled with false: 3 given flags come back as
        // 24 with 3 true. The next check makes sure that the caller's list was not resized.
        Assert.Equal(Math.Min(given, kept), value.Count(f => f));
        Assert.Equal(given, flags.Count);
    }

    [Fact]
    public void FlexibleBitfieldFitsToTheSuppliersCurrentLength()
    {
        // The lambda captures this variable, not its value, so changing it later changes the
        // length that the field sees.
        int length = 2;
        var field = new EncodableFlexibleBitfield(() => length, [true, true, true]);
        Assert.Equal([true, true], field.GetValue());

        length = 4;
        field.SetValue(new List<bool> { true });
        Assert.Equal([true, false, false, false], field.GetValue());
        // Substring asks the supplier too: four bits from index 1 of "101101" are "0110".
        Assert.Equal("0110", field.Substring("101101", 1));
    }

    [Fact]
    public void RangeValuesAreSortedAndDeduplicatedWhenSet()
    {
        var ids = new List<int> { 5, 1, 5, 3, 1 };
        var fixedRange = new EncodableFixedIntegerRange();
        fixedRange.SetValue(ids);
        var optimized = new EncodableOptimizedFixedRange(ids);

        Assert.Equal([1, 3, 5], fixedRange.GetValue());
        Assert.Equal([1, 3, 5], optimized.GetValue());
        // Sorting must happen on a copy, leaving the caller's list in its own order.
        Assert.Equal([5, 1, 5, 3, 1], ids);
    }

    /// <summary>
    /// Null, not an empty list, marks a range that was never filled, so it can be told from one
    /// decoded with no ids.
    /// </summary>
    [Fact]
    public void FixedRangeHoldsNoValueUntilSetOrDecoded() =>
        Assert.Null(((IDataType)new EncodableFixedIntegerRange()).GetValue());

    [Fact]
    public void TypedGetValueCopiesListsWhilePlainGetValueReturnsTheStoredList()
    {
        var bitfield = new EncodableFixedBitfield(TwentyFourFalse);
        var flexible = new EncodableFlexibleBitfield(() => 2, []);
        var fixedRange = new EncodableFixedIntegerRange();
        fixedRange.SetValue(new List<int> { 1 });
        var optimized = new EncodableOptimizedFixedRange([1]);

        // These four calls change the returned lists. If GetValue handed out the stored list, the
        // checks below on Value would see the changes.
        bitfield.GetValue()[0] = true;
        flexible.GetValue().Clear();
        fixedRange.GetValue().Clear();
        optimized.GetValue().Clear();

        Assert.False(bitfield.Value[0]);
        Assert.Equal(2, flexible.Value.Count);
        Assert.Single(fixedRange.Value);
        Assert.Single(optimized.Value);
        // Typed as the base class, the variable reaches the GetValue that returns the stored
        // object, hence the same reference on each call.
        AbstractEncodableBitStringDataType plain = bitfield;
        Assert.Same(plain.GetValue(), plain.GetValue());
        Assert.Same(bitfield.Value, plain.GetValue());
    }

    [Fact]
    public void ValidatorRejectsWithTheValuesText()
    {
        var number = new EncodableFixedInteger(6, 0) { Validator = v => v < 10 };
        var ids = new EncodableOptimizedFixedRange([]) { Validator = v => v.Count < 2 };
        var text = new EncodableFixedString(2, "AA") { Validator = v => v != "XX" };

        var e1 = Assert.Throws<ValidationException>(() => number.SetValue(12));
        // The two ids break the limit of fewer than two, and the message reads '1,3' because the
        // list is already sorted when it is reported.
        var e2 = Assert.Throws<ValidationException>(() => ids.SetValue(new List<int> { 3, 1 }));
        var e3 = Assert.Throws<ValidationException>(() => text.SetValue("XX"));

        Assert.Equal("Invalid value '12'", e1.Message);
        Assert.Equal("Invalid value '1,3'", e2.Message);
        Assert.Equal("Invalid value 'XX'", e3.Message);
        Assert.IsAssignableFrom<DecodingException>(e1);
        // A refused value leaves the previous one in place, and the field still accepts a valid
        // value afterwards.
        Assert.Equal(0, number.Value);
        number.SetValue(9);
        Assert.Equal(9, number.Value);
    }

    [Fact]
    public void DecodeBypassesTheValidator()
    {
        var number = new EncodableFixedInteger(6, 0) { Validator = v => v < 10 };

        // Six ones are 63, which the validator would refuse in SetValue; Decode stores it anyway.
        number.Decode("111111");

        Assert.Equal(63, number.Value);
    }

    [Fact]
    public void ArrayOfRangesDecodesKeyTypeAndIdsPerEntry()
    {
        var field = new EncodableArrayOfFixedIntegerRanges(6, 2, [], false);
        // Two entries, each made of a 6-bit key, a 2-bit type and a range. The second has an empty
        // range, so an entry without ids must still be kept.
        string bits = Bits.Int(2, 12)
            + Bits.Int(1, 6) + Bits.Int(2, 2) + Bits.Range(Bits.Single(8), Bits.Span(10, 12))
            + Bits.Int(63, 6) + Bits.Int(0, 2) + Bits.Range();

        // Substring drops the four extra bits, so Decode receives exactly the array.
        field.Decode(field.Substring(bits + "0101", 0));

        List<RangeEntry> entries = field.Value;
        Assert.Equal(2, entries.Count);
        Assert.Equal((1, 2), (entries[0].Key, entries[0].Type));
        Assert.Equal([8, 10, 11, 12], entries[0].Ids);
        Assert.Equal((63, 0), (entries[1].Key, entries[1].Type));
        Assert.Empty(entries[1].Ids);
        Assert.False(field.GetHardFailIfMissing());
        Assert.True(new EncodableArrayOfFixedIntegerRanges(6, 2, [], true).GetHardFailIfMissing());
    }

    [Fact]
    public void ArrayOfRangesFailsAsDecodingException()
    {
        var field = new EncodableArrayOfFixedIntegerRanges(6, 2, [], false);
        // The count announces one entry, but the bits end after its key.
        string cut = Bits.Int(1, 12) + Bits.Int(1, 6);
        // The first entry already holds 65536 ids, so the single id of the second exceeds the
        // limit: it applies to the array as a whole, not to each entry.
        string tooManyIds = Bits.Int(2, 12)
            + Bits.Int(1, 6) + "00" + Bits.Range(Bits.Span(0, 65535))
            + Bits.Int(2, 6) + "00" + Bits.Range(Bits.Single(3));

        var e1 = Assert.IsType<DecodingException>(Record.Exception(() => field.Decode(cut)));
        var e2 = Assert.IsType<DecodingException>(Record.Exception(() => field.Decode(tooManyIds)));

        Assert.IsType<SubstringException>(e1.InnerException);
        Assert.Equal("Undecodable FixedIntegerRange: more than 65536 ids", e2.Message);
    }
}

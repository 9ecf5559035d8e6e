/*
 * Reads the purpose consents by two routes, GetPurposeConsents and GetFieldValue, and requires
 * them to agree. The first test gives each route its own section over the same mutated text and
 * compares flags, message and exception type. The second mixes both routes on one section to pin
 * down which list instance it hands out and when that list is dropped.
 */
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;
using Gpp.Encoder.Section;

namespace TypingParty.ConsentCodec.Tests.Section;

/// <summary>
/// The purpose consents read in place must be what the full decode gives: the same flags or the same exception, for
/// the common shapes and for texts that leave the in-place path.
/// </summary>
public class InPlaceReadTests
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    private static readonly string[] Seeds =
    [
        "CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA.IDKQA4AAgAKAGQAygAAA",
        "CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA",
        "CP1R2oAP1R2oAAAAAAENAACAAAAAAAAAAAAAAAAAAAAA",
        "C" + new string('A', 41),
        Bits.ToBase64Url(Bits.Core(
            cmpId: 300,
            purposeConsents: "110101" + Bits.Zeros(18),
            vendorConsents: Bits.OptimizedRange(900, Bits.Span(1, 900), Bits.Single(12)),
            vendorLegitimateInterests: Bits.OptimizedBitfield(30, "1011" + Bits.Zeros(26)),
            publisherRestrictions: Bits.Int(1, 12) + Bits.Int(1, 6) + "01" + Bits.Range(Bits.Span(2, 40)))),
    ];

    [Fact]
    public void Mutated_texts_read_in_place_answer_as_the_full_decode()
    {
        // The fixed seed repeats the same 5,000 texts on each run.
        var random = new Random(4711);
        for (int i = 0; i < 5000; i++)
        {
            string text = Mutate(random, Seeds[random.Next(Seeds.Length)]);
            // Each route needs a fresh section, because a section keeps the list from its first
            // read and the second route would merely return it.
            var (flags, error) = Read(() => new TcfEuV2(text).GetPurposeConsents());
            var (fullFlags, fullError) = Read(() => (List<bool>)new TcfEuV2(text).GetFieldValue(TcfEuV2Field.PurposeConsents)!);
            // Two successes compare as null with null, so this also catches one route failing
            // where the other succeeds.
            Assert.True(error?.Message == fullError?.Message, text + ": " + error?.Message + " / " + fullError?.Message);
            Assert.Equal(error?.GetType(), fullError?.GetType());
            if (flags != null) Assert.Equal(fullFlags, flags);
        }
    }

    [Fact]
    public void A_later_field_read_answers_the_same_list_the_in_place_read_gave()
    {
        var section = new TcfEuV2(Seeds[0]);
        var flags = section.GetPurposeConsents();
        Assert.Same(flags, section.GetPurposeConsents());
        // The edit marks the list: if the full decode triggered by the Version read below replaced
        // or refilled it, the caller's change would be lost.
        flags[0] = !flags[0];

        Assert.Equal(2, section.GetFieldValue(TcfEuV2Field.Version));
        Assert.Same(flags, section.GetFieldValue(TcfEuV2Field.PurposeConsents));
        Assert.Same(flags, section.GetPurposeConsents());

        // New text must discard the kept list, or the section would answer with flags of the old
        // one.
        section.Decode(Seeds[1]);
        Assert.NotSame(flags, section.GetPurposeConsents());
    }

    /// <summary>
    /// Only DecodingException counts as an answer; any other exception escapes and fails the test.
    /// </summary>
    private static (List<bool>? Flags, Exception? Error) Read(Func<List<bool>> read)
    {
        try
        {
            return (read(), null);
        }
        catch (DecodingException e)
        {
            return (null, e);
        }
    }

    private static string Mutate(Random random, string text)
    {
        var chars = text.ToCharArray().ToList();
        int edits = random.Next(1, 4);
        // Deletions can empty the list, and the loop then stops because there is no position left
        // to edit.
        for (int e = 0; e < edits && chars.Count > 0; e++)
        {
            int at = random.Next(chars.Count);
            switch (random.Next(4))
            {
                case 0:
                    chars[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 1:
                    // Removes one to eight characters but never past the end: three from the end,
                    // the upper limit is three.
                    chars.RemoveRange(at, random.Next(1, Math.Min(8, chars.Count - at) + 1));
                    break;
                case 2:
                    // One insert in ten is a dot, which splits the piece and sends its tail to
                    // whichever segment its first character picks.
                    chars.Insert(at, random.Next(10) == 0 ? '.' : Alphabet[random.Next(Alphabet.Length)]);
                    break;
                default:
                    chars[at] = random.Next(3) == 0 ? '=' : Alphabet[random.Next(Alphabet.Length)];
                    break;
            }
        }

        return new string(chars.ToArray());
    }
}

/*
 * Runs generated texts through the section reader and judges each result in Check, which works out
 * from the text alone which outcome is due: flags, an invalid segment, or an undecodable core. One
 * test draws its texts from RandomText and Mutate with a fixed seed; the other builds cores whose
 * ranges expand to huge id lists. Both go through Check, so the allocation limit and the exact
 * messages are enforced in each.
 */
using System.Diagnostics;
using Gpp.Encoder.Error;
using Gpp.Encoder.Field;
using Gpp.Encoder.Section;

namespace TypingParty.ConsentCodec.Tests.Section;

/// <summary>
/// Random and mutated texts through <see cref="TcfEuV2.GetPurposeConsents"/>: each gives 24 flags
/// or a <see cref="DecodingException"/> with the message its path calls for, within bounded
/// time and allocation.
/// </summary>
public class FuzzTests
{
    /// <summary>
    /// A fixed seed replays the same sequence of texts, so a failing one can be reproduced.
    /// </summary>
    private const int Seed = 20250603;
    private const int Count = 20_000;
    private const long MaxBytesPerRead = 8L * 1024 * 1024;
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    /// <summary>
    /// The dot splits pieces; the rest lie outside the alphabet. The last three are look-alikes:
    /// U+212A lowercases to k, U+017F uppercases to S and U+0663 counts as a Unicode digit, so a
    /// check that folds case or accepts any digit would let them in.
    /// </summary>
    private const string Strays = ".=\n\r+/ !\0\u212A\u017F\u0663";

    /// <summary>
    /// The last seed covers three kinds of segment. Its second piece opens with 3 in three bits
    /// (011), giving a first character from Y to f; its third opens with 2 (010), giving Q to X.
    /// </summary>
    private static readonly string[] Seeds =
    [
        "CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA.IDKQA4AAgAKAGQAygAAA",
        "CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA",
        "C" + new string('A', 41),
        Bits.ToBase64Url(Bits.Core(
            cmpId: 300,
            purposeConsents: "110101" + Bits.Zeros(18),
            vendorConsents: Bits.OptimizedRange(900, Bits.Span(1, 900), Bits.Single(12)),
            vendorLegitimateInterests: Bits.OptimizedBitfield(30, "1011" + Bits.Zeros(26)),
            publisherRestrictions: Bits.Int(2, 12)
                + Bits.Int(1, 6) + "01" + Bits.Range(Bits.Span(2, 40))
                + Bits.Int(3, 6) + "10" + Bits.Range(Bits.Single(7), Bits.Span(50, 60))))
            + "." + Bits.ToBase64Url(Bits.Int(3, 3) + Bits.Zeros(48) + Bits.Int(2, 6) + "1001")
            + "." + Bits.ToBase64Url(Bits.Int(2, 3) + Bits.OptimizedBitfield(9, "101010101")),
    ];

    private static readonly HashSet<string> CoreFieldNames = [.. TcfEuV2Field.Tcfeuv2CoreSegmentFieldNames];

    [Fact(Timeout = 120_000)]
    public async Task RandomAndMutatedTextsGiveFlagsOrTheDecodingException()
    {
        // The loop never yields, so it runs on a pool thread; otherwise the test's timeout could
        // not take effect while it is busy.
        await Task.Run(() =>
        {
            var random = new Random(Seed);
            var clock = Stopwatch.StartNew();
            int read = 0, invalidSegment = 0, undecodableCore = 0;
            for (int i = 0; i < Count; i++)
            {
                // One text in five is random, 4,000 of the 20,000; the others start from a seed,
                // because random characters alone seldom form a complete core.
                string text = i % 5 == 0 ? RandomText(random) : Mutate(random, Seeds[random.Next(Seeds.Length)]);
                DecodingException? e = Check(text);
                if (e == null)
                {
                    read++;
                }
                else if (e.Message.StartsWith("Invalid segment", StringComparison.Ordinal))
                {
                    // The prefix is enough to sort the failures, since Check has already compared
                    // the full message.
                    invalidSegment++;
                }
                else
                {
                    undecodableCore++;
                }
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "fuzz run took " + clock.Elapsed);

            // The generator must reach every outcome often enough to mean something.
            Assert.True(read > Count / 20, "read " + read);
            Assert.True(invalidSegment > Count / 20, "invalid segment " + invalidSegment);
            Assert.True(undecodableCore > Count / 20, "undecodable core " + undecodableCore);
        });
    }

    [Fact(Timeout = 60_000)]
    public async Task ExpandingRangesFailOnceAFieldPassesTheIdSpace()
    {
        await Task.Run(() =>
        {
            // 4095 spans of 65,536 ids would expand to 268,369,920 ids, over 1 GB as ints, so
            // Check's allocation limit holds only if decoding stops early.
            string[] fullRanges = Enumerable.Repeat(Bits.Span(0, 65535), 4095).ToArray();
            // Each entry has just one full span, which is within the limit by itself, so this case
            // fails only if ids are counted across the whole field.
            string[] restrictionEntries = Enumerable.Repeat(Bits.Int(1, 6) + "00" + Bits.Range(Bits.Span(0, 65535)), 4095).ToArray();
            (string Bits, string Field)[] cases =
            [
                (Bits.Core(vendorConsents: Bits.OptimizedRange(65535, fullRanges)), "VendorConsents"),
                (Bits.Core(vendorLegitimateInterests: Bits.OptimizedRange(65535, fullRanges)), "VendorLegitimateInterests"),
                (Bits.Core(publisherRestrictions: Bits.Int(4095, 12) + string.Concat(restrictionEntries)), "PublisherRestrictions"),
            ];

            foreach ((string bits, string field) in cases)
            {
                string text = Bits.ToBase64Url(bits);

                DecodingException e = Check(text)!;

                Assert.Equal("Unable to decode " + field, e.InnerException!.Message);
                Assert.Equal("Undecodable FixedIntegerRange: more than 65536 ids", e.InnerException.InnerException!.Message);
            }

            // Ids 0 to 65535 make exactly 65,536, the largest count that still decodes.
            string whole = Bits.ToBase64Url(Bits.Core(vendorConsents: Bits.OptimizedRange(65535, Bits.Span(0, 65535))));
            Assert.Null(Check(whole));
            Assert.Equal(65536, ((List<int>)new TcfEuV2(whole).GetFieldValue("VendorConsents")!).Count);
        });
    }

    /// <summary>
    /// Returns null when the text gave flags, otherwise the exception, once it has matched what the
    /// text calls for.
    /// </summary>
    private static DecodingException? Check(string text)
    {
        List<bool>? consents = null;
        // The counter covers the current thread only, so the read has to run synchronously between
        // the two calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Exception? failure = Record.Exception(() => consents = new TcfEuV2(text).GetPurposeConsents());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < MaxBytesPerRead, allocated + " bytes allocated reading " + Shorten(text));

        // Dropping empty pieces makes p[0] below valid for every piece.
        string[] pieces = text.Split('.', StringSplitOptions.RemoveEmptyEntries);
        string? invalid = pieces.FirstOrDefault(p => !IsSegmentStart(p[0]));
        // A to H are the values 0 to 7, whose top three bits are 000. The last such piece is taken
        // because a later core replaces an earlier one.
        string? core = pieces.LastOrDefault(p => p[0] is >= 'A' and <= 'H');

        // This case comes first because one invalid piece fails the read even if a good core is
        // present.
        if (invalid != null)
        {
            var e = Assert.IsType<DecodingException>(failure);
            Assert.Equal("Invalid segment '" + invalid + "'", e.Message);
            return e;
        }

        if (failure == null)
        {
            Assert.Equal(24, consents!.Count);
            if (core == null)
            {
                // With no core piece the flags are the defaults, all false.
                Assert.DoesNotContain(true, consents);
            }

            return null;
        }

        Assert.True(core != null, "failed without a core piece: " + Shorten(text) + ": " + failure);
        var decoding = Assert.IsType<DecodingException>(failure);
        Assert.Equal("Unable to decode TcfEuV2CoreSegment '" + core + "'", decoding.Message);
        var inner = Assert.IsType<DecodingException>(decoding.InnerException);
        // A bad character anywhere in the core outranks field errors, so a truncated core that
        // also holds a stray must report the Base64URL message.
        if (core.Any(c => !Alphabet.Contains(c)))
        {
            Assert.Equal("Undecodable Base64URL string", inner.Message);
        }
        else
        {
            Assert.StartsWith("Unable to decode ", inner.Message);
            Assert.Contains(inner.Message["Unable to decode ".Length..], CoreFieldNames);
            Assert.NotNull(inner.InnerException);
        }

        return decoding;
    }

    /// <summary>
    /// These are the values 0 to 31, the characters whose first bit is 0; g is 32 and starts no
    /// segment.
    /// </summary>
    private static bool IsSegmentStart(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'f');

    private static string RandomText(Random random)
    {
        var chars = new char[random.Next(0, 120)];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = random.Next(12) == 0 ? Strays[random.Next(Strays.Length)] : Alphabet[random.Next(Alphabet.Length)];
        }

        return new string(chars);
    }

    private static string Mutate(Random random, string text)
    {
        var chars = new List<char>(text);
        int edits = random.Next(1, 5);
        for (int i = 0; i < edits; i++)
        {
            // The position may equal the count, which lets an insert append and a cut remove
            // nothing. A removal there falls to the default case, whose own check makes it a
            // no-op.
            int at = random.Next(chars.Count + 1);
            char c = random.Next(8) == 0 ? Strays[random.Next(Strays.Length)] : Alphabet[random.Next(Alphabet.Length)];
            switch (random.Next(6))
            {
                case 0 when at < chars.Count:
                    chars.RemoveAt(at);
                    break;
                case 1:
                    chars.Insert(at, c);
                    break;
                case 2:
                    chars.RemoveRange(at, chars.Count - at);
                    break;
                case 3:
                    // Adds the first piece of the unedited text, so an intact core can follow a
                    // damaged one and win.
                    chars.AddRange("." + text.Split('.')[0]);
                    break;
                // Both 4 and 5 land here, making overwriting twice as likely as any other edit.
                default:
                    if (at < chars.Count)
                    {
                        chars[at] = c;
                    }

                    break;
            }
        }

        return new string(chars.ToArray());
    }

    private static string Shorten(string text) => text.Length > 80 ? text[..80] + "..." : text;
}

/*
 * Measures what one purpose-consent read costs when a TcfEuV2 is built from the text each time,
 * next to a bare reader of the same bits. For each case the loop first checks that both readers
 * agree, then calls Run four times: a short discarded warm-up and a two-second measurement for
 * each reader. LargeString and RangeString build two of the inputs as strings of '0' and '1'
 * digits, which ToBase64Url packs six to a character. Base64UrlTable serves the bare reader in the
 * other direction, from character to value.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Gpp.Encoder.Datatype.Encoder;
using Gpp.Encoder.Section;

// Release-mode harness: purpose-consent reads per second and bytes allocated per read,
// each read building a new section from the stored text as the SDK's consent check does.

const string Sample = "CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA.IDKQA4AAgAKAGQAygAAA";
const string CoreOnly = "CP1R2oAP1R2oAAAAAAENAACAAP_gAAAAAAAAAAAAAAAA";

(string Name, string Text)[] cases =
[
    ("sample, core + disclosed vendors", Sample),
    ("core only", CoreOnly),
    ("core with 1000-vendor bitfields + disclosed", LargeString()),
    ("core with vendor ranges (full decode)", RangeString()),
];

// Allocated once outside the loop, because stackalloc memory is only released when the method
// returns.
Span<bool> check = stackalloc bool[24];
Console.WriteLine("GetPurposeConsents, new TcfEuV2 per read, against a minimal reader of the same bits over a span");
foreach ((string name, string text) in cases)
{
    // Only the first of the 24 flags is compared, the same one that the timed loops read.
    if (MinimalPurposeConsents(text, check) != new TcfEuV2(text).GetPurposeConsents()[0])
    {
        throw new InvalidOperationException("The baseline disagrees with the codec on " + name);
    }

    // The result is dropped: this run lets the JIT compile and optimise the path before the
    // measured run.
    Run(text, TimeSpan.FromMilliseconds(300), codec: true);
    (double perSecond, double bytes) = Run(text, TimeSpan.FromSeconds(2), codec: true);
    Run(text, TimeSpan.FromMilliseconds(300), codec: false);
    (double basePerSecond, double baseBytes) = Run(text, TimeSpan.FromSeconds(2), codec: false);
    // 1e9 divided by reads per second gives nanoseconds per read, so 2,000,000 reads a second
    // print as 500 ns. The last column is how many times faster the baseline is.
    Console.WriteLine(string.Format(
        CultureInfo.InvariantCulture,
        "{0,-46} {1,4} chars  codec {2,8:N0} ns {3,7:N0} bytes/read  baseline {4,5:N0} ns {5,4:N0} bytes/read  {6,5:N1}x",
        name,
        text.Length,
        1e9 / perSecond,
        bytes,
        1e9 / basePerSecond,
        baseBytes,
        basePerSecond / perSecond));
}

static (double PerSecond, double BytesPerRead) Run(string text, TimeSpan duration, bool codec)
{
    Span<bool> flags = stackalloc bool[24];
    // Reads are counted in whole batches of 1,000, so a run goes past its duration by up to one
    // batch.
    long reads = 0;
    int sink = 0;
    // Covers the current thread only, which is where the reads run.
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    // The clock is read once per 1,000 reads, so its own cost hardly shows in the result.
    while (clock.Elapsed < duration)
    {
        if (codec)
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += new TcfEuV2(text).GetPurposeConsents()[0] ? 1 : 0;
            }
        }
        else
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += MinimalPurposeConsents(text, flags) ? 1 : 0;
            }
        }

        reads += 1000;
    }

    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    // Using the sum keeps the JIT from dropping the reads as dead code. The call boxes the int, so
    // it comes after the allocation reading.
    GC.KeepAlive(sink);
    return (reads / clock.Elapsed.TotalSeconds, (double)allocated / reads);
}

// The floor: the core segment's base64url characters checked through a table, and the 24 purpose bits at bit 152
// read in place.
static bool MinimalPurposeConsents(string text, Span<bool> purposes)
{
    // The fields before the purposes take 6 + 36 + 36 + 12 + 12 + 6 + 12 + 12 + 6 + 2 + 12 = 152
    // bits, as the builders below lay them out.
    const int purposesAt = 152;
    ReadOnlySpan<char> core = text.AsSpan();
    int dot = core.IndexOf('.');
    // Without a dot the whole text is the core segment.
    if (dot >= 0)
    {
        core = core[..dot];
    }

    // With 24 flags 176 bits are needed: 30 characters carry 180 and pass, 29 carry 174 and throw.
    if (core.Length * 6 < purposesAt + purposes.Length)
    {
        throw new FormatException("Not a core segment");
    }

    ReadOnlySpan<sbyte> values = Base64UrlTable.Values;
    // The whole core is checked, although the flags touch only characters 25 to 29. The length
    // test comes first because a character of 128 or above would index past the table.
    for (int i = 0; i < core.Length; i++)
    {
        char c = core[i];
        if (c >= values.Length || values[c] < 0)
        {
            throw new FormatException("Not base64url");
        }
    }

    for (int i = 0; i < purposes.Length; i++)
    {
        int bit = purposesAt + i;
        // The highest of a character's six bits comes first. Bit 152 is in character 25 at offset
        // 2, so the value is shifted right by 3.
        purposes[i] = ((values[core[bit / 6]] >> (5 - bit % 6)) & 1) == 1;
    }

    return purposes[0];
}

static string LargeString()
{
    var core = new StringBuilder();
    core.Append(FixedIntegerEncoder.Encode(2, 6));
    core.Append(FixedIntegerEncoder.Encode(17_489_088, 36)).Append(FixedIntegerEncoder.Encode(17_489_088, 36));
    core.Append(FixedIntegerEncoder.Encode(300, 12)).Append(FixedIntegerEncoder.Encode(4, 12));
    core.Append(FixedIntegerEncoder.Encode(1, 6));
    core.Append(FixedIntegerEncoder.Encode(4, 6)).Append(FixedIntegerEncoder.Encode(13, 6));
    core.Append(FixedIntegerEncoder.Encode(48, 12)).Append(FixedIntegerEncoder.Encode(5, 6));
    core.Append("10").Append('1', 2).Append('0', 10);
    // The 24 purpose flags start here, with the first 11 set, so both readers return true for this
    // text.
    core.Append('1', 11).Append('0', 13).Append("0111").Append('0', 20);
    core.Append('0').Append(FixedIntegerEncoder.Encode(3, 6)).Append(FixedIntegerEncoder.Encode(4, 6));
    // 1,000 digits with each multiple of 3 set, then 1,000 with each multiple of 7: 333 and 142
    // ones.
    AppendBitfield(core, 1000, 3);
    AppendBitfield(core, 1000, 7);
    core.Append(FixedIntegerEncoder.Encode(0, 12));

    // Encoded apart from the core, because each segment starts on a character boundary of its own.
    var disclosed = new StringBuilder(FixedIntegerEncoder.Encode(1, 3));
    AppendBitfield(disclosed, 1000, 2);
    return ToBase64Url(core.ToString()) + "." + ToBase64Url(disclosed.ToString());
}

// Vendor consents as a range: the shape the in-place read leaves to the full decode.
static string RangeString()
{
    // Repeats LargeString's fields up to the vendor part, which keeps the purpose flags at bit
    // 152.
    var core = new StringBuilder();
    core.Append(FixedIntegerEncoder.Encode(2, 6));
    core.Append(FixedIntegerEncoder.Encode(17_489_088, 36)).Append(FixedIntegerEncoder.Encode(17_489_088, 36));
    core.Append(FixedIntegerEncoder.Encode(300, 12)).Append(FixedIntegerEncoder.Encode(4, 12));
    core.Append(FixedIntegerEncoder.Encode(1, 6));
    core.Append(FixedIntegerEncoder.Encode(4, 6)).Append(FixedIntegerEncoder.Encode(13, 6));
    core.Append(FixedIntegerEncoder.Encode(48, 12)).Append(FixedIntegerEncoder.Encode(5, 6));
    core.Append("10").Append('1', 2).Append('0', 10);
    core.Append('1', 11).Append('0', 13).Append("0111").Append('0', 20);
    core.Append('0').Append(FixedIntegerEncoder.Encode(3, 6)).Append(FixedIntegerEncoder.Encode(4, 6));
    // Max id 900, range flag, two entries: 1-900 and 12.
    core.Append(FixedIntegerEncoder.Encode(900, 16)).Append('1').Append(FixedIntegerEncoder.Encode(2, 12));
    // A leading 1 marks a range with a first and last id, 33 digits in all; a leading 0 marks a
    // single id, 17 digits. Id 12 also lies inside 1-900.
    core.Append('1').Append(FixedIntegerEncoder.Encode(1, 16)).Append(FixedIntegerEncoder.Encode(900, 16));
    core.Append('0').Append(FixedIntegerEncoder.Encode(12, 16));
    AppendBitfield(core, 30, 2);
    core.Append(FixedIntegerEncoder.Encode(0, 12));
    return ToBase64Url(core.ToString());
}

// Writes the highest id in 16 digits, a 0 that marks a bitfield, then one digit per id from 1. For
// maxId 30 and every 2 that is 47 digits with 15 ids set. The step must not be zero.
static void AppendBitfield(StringBuilder bits, int maxId, int every)
{
    bits.Append(FixedIntegerEncoder.Encode(maxId, 16)).Append('0');
    for (int id = 1; id <= maxId; id++)
    {
        bits.Append(id % every == 0 ? '1' : '0');
    }
}

static string ToBase64Url(string bits)
{
    const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    var text = new StringBuilder();
    for (int i = 0; i < bits.Length; i += 6)
    {
        // The last group is filled with zeros on the right: "101" becomes "101000", which is 40
        // and gives 'o'.
        string group = bits.Substring(i, Math.Min(6, bits.Length - i)).PadRight(6, '0');
        text.Append(alphabet[Convert.ToInt32(group, 2)]);
    }

    return text.ToString();
}

/// <summary>
/// Maps a character code to its six-bit value, 'A' to 0 and '_' to 63, with -1 for ASCII characters
/// outside the alphabet; the signed type leaves room for that mark.
/// </summary>
internal static class Base64UrlTable
{
    public static readonly sbyte[] Values = Build();

    private static sbyte[] Build()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var values = new sbyte[128];
        Array.Fill(values, (sbyte)-1);
        for (int i = 0; i < alphabet.Length; i++)
        {
            values[alphabet[i]] = (sbyte)i;
        }

        return values;
    }
}

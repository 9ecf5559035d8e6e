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
];

Console.WriteLine("GetPurposeConsents, new TcfEuV2 per read");
foreach ((string name, string text) in cases)
{
    Run(text, TimeSpan.FromMilliseconds(300));
    (double perSecond, double bytes) = Run(text, TimeSpan.FromSeconds(2));
    Console.WriteLine(string.Format(
        CultureInfo.InvariantCulture,
        "{0,-46} {1,4} chars  {2,12:N0} reads/s  {3,8:N0} bytes/read",
        name,
        text.Length,
        perSecond,
        bytes));
}

static (double PerSecond, double BytesPerRead) Run(string text, TimeSpan duration)
{
    long reads = 0;
    int sink = 0;
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed < duration)
    {
        for (int i = 0; i < 1000; i++)
        {
            sink += new TcfEuV2(text).GetPurposeConsents()[0] ? 1 : 0;
        }

        reads += 1000;
    }

    clock.Stop();
    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    GC.KeepAlive(sink);
    return (reads / clock.Elapsed.TotalSeconds, (double)allocated / reads);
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
    core.Append('1', 11).Append('0', 13).Append("0111").Append('0', 20);
    core.Append('0').Append(FixedIntegerEncoder.Encode(3, 6)).Append(FixedIntegerEncoder.Encode(4, 6));
    AppendBitfield(core, 1000, 3);
    AppendBitfield(core, 1000, 7);
    core.Append(FixedIntegerEncoder.Encode(0, 12));

    var disclosed = new StringBuilder(FixedIntegerEncoder.Encode(1, 3));
    AppendBitfield(disclosed, 1000, 2);
    return ToBase64Url(core.ToString()) + "." + ToBase64Url(disclosed.ToString());
}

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
        string group = bits.Substring(i, Math.Min(6, bits.Length - i)).PadRight(6, '0');
        text.Append(alphabet[Convert.ToInt32(group, 2)]);
    }

    return text.ToString();
}

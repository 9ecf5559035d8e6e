using System.Globalization;

namespace TypingParty.Vendors.RemoteConfig;

/// <summary>
/// One value of the client: its text and where it came from, read as text, bool ("true" or "1", any case), a 64-bit
/// integer, a double (invariant culture; unreadable text gives 0) or UTF-8 bytes.
/// </summary>
public readonly struct RemoteConfigValue
{
    public RemoteConfigValue(string? text, ValueSource source)
    {
        StringValue = text ?? "";
        Source = source;
    }

    public string StringValue { get; }

    public ValueSource Source { get; }

    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= long.MinValue && d <= long.MaxValue ? (long)d
        : 0;

    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    public IReadOnlyList<byte> ByteArrayValue => System.Text.Encoding.UTF8.GetBytes(StringValue);
}

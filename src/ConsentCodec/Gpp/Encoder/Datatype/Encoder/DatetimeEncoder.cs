using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype.Encoder;

/// <summary>36 bits of deciseconds since 1970-01-01 00:00:00 UTC.</summary>
public static class DatetimeEncoder
{
    private const int BitLength = 36;
    private const long TicksPerDecisecond = TimeSpan.TicksPerMillisecond * 100;

    /// <summary>Gives a date-time of kind <see cref="DateTimeKind.Utc"/>.</summary>
    public static DateTime Decode(string bitString)
    {
        if (bitString.Length != BitLength || !BitPattern.IsMatch(bitString))
        {
            throw new DecodingException("Undecodable Datetime '" + bitString + "'");
        }

        // 36 bits of deciseconds end in the year 2187, well inside DateTime's range.
        return DateTime.UnixEpoch.AddTicks(FixedLongEncoder.Decode(bitString) * TicksPerDecisecond);
    }
}

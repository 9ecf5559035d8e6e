/*
 * Carries one named value of an event: the constructor overload fixes Kind, and ToString reads
 * Kind to pick the matching value property. Nothing can be changed after construction, so an event
 * held by FirebaseAnalyticsPlugin is delivered with the text it was logged with.
 */
using System.Globalization;

namespace TypingParty.Vendors.Firebase;

/// <summary>One typed event parameter: text, 64-bit integer or double.</summary>
public sealed class FirebaseParameter
{
    public FirebaseParameter(string name, string value)
    {
        Name = name;
        Kind = FirebaseParameterKind.Text;
        // Null becomes empty text, so it is journalled as "text:".
        TextValue = value ?? "";
    }

    public FirebaseParameter(string name, long value)
    {
        Name = name;
        Kind = FirebaseParameterKind.Long;
        LongValue = value;
    }

    /// <summary>
    /// An int argument binds to the long overload, so 3 gives "long:3" and 3.0 gives "double:3".
    /// </summary>
    public FirebaseParameter(string name, double value)
    {
        Name = name;
        Kind = FirebaseParameterKind.Double;
        DoubleValue = value;
    }

    public string Name { get; }

    public FirebaseParameterKind Kind { get; }

    public string TextValue { get; } = "";

    public long LongValue { get; }

    public double DoubleValue { get; }

    /// <summary>How the journal writes it: "text:…", "long:…" or "double:…".</summary>
    public override string ToString() => Kind switch
    {
        FirebaseParameterKind.Long => "long:" + LongValue.ToString(CultureInfo.InvariantCulture),
        FirebaseParameterKind.Double => "double:" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => "text:" + TextValue,
    };
}

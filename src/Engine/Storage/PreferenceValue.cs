namespace TypingParty.Engine.Storage;

/// <summary>One stored preference: its kind and its value.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly string? _string;

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        _string = stringValue;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.Int"/>, else 0.</summary>
    public int IntValue { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.Float"/>, else 0.</summary>
    public float FloatValue { get; }

    /// <summary>The value when <see cref="Kind"/> is <see cref="PreferenceKind.String"/>, else "".</summary>
    public string StringValue => _string ?? "";

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A string preference; null is stored as "".</summary>
    public static PreferenceValue FromString(string? value) => new(PreferenceKind.String, 0, 0f, value);

    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && IntValue == other.IntValue && FloatValue.Equals(other.FloatValue)
        && string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, FloatValue, StringValue);

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => StringValue,
    };
}

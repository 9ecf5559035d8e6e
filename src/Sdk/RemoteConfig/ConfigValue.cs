using System.Globalization;
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.RemoteConfig;

/// <summary>
/// A remote value: its source object and its text, with typed conversions in the invariant culture. A bool is "true" or
/// "false" in any case; integers take any number style with "," as thousands separator; floating-point values read every
/// "," as a decimal point; bytes are Base64; an enumeration is named by member (or number, or comma list for flags).
/// A failure gives false, zero, the empty sequence or none.
/// </summary>
public readonly struct ConfigValue : IConfigValue
{
    public ConfigValue(string? text)
    {
        Value = text;
        StringValue = text ?? "";
    }

    public ConfigValue(object? value)
    {
        Value = value;
        StringValue = value switch
        {
            null => "",
            string s => s,
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }

    public object? Value { get; }

    public string StringValue { get; }

    public bool BoolValue
    {
        get
        {
            var text = StringValue.Trim();
            return string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        }
    }

    public int IntValue => int.TryParse(StringValue, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public long LongValue => long.TryParse(StringValue, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public float FloatValue =>
        string.IsNullOrEmpty(StringValue) ? 0f
        : float.TryParse(StringValue.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public double DoubleValue =>
        string.IsNullOrEmpty(StringValue) ? 0d
        : double.TryParse(StringValue.Replace(',', '.'), NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    public IReadOnlyList<byte> BytesValue
    {
        get
        {
            if (string.IsNullOrEmpty(StringValue)) return Array.Empty<byte>();
            try
            {
                return Convert.FromBase64String(StringValue);
            }
            catch (FormatException)
            {
                Lumora.Logger.LogError("\"" + StringValue + "\" cannot be parsed to BytesArray, returning empty array");
                return Array.Empty<byte>();
            }
        }
    }

    public object? GetEnum(Type type)
    {
        if (type == null || !type.IsEnum) return null;
        return Enum.TryParse(type, StringValue, ignoreCase: false, out var result) ? result : null;
    }

    public T GetEnum<T>() where T : struct, Enum =>
        Enum.TryParse<T>(StringValue, ignoreCase: false, out var result) ? result : default;

    public override string ToString() => StringValue;
}

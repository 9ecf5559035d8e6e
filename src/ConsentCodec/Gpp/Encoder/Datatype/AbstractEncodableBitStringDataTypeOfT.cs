/*
 * Adds typed access to the untyped value of the base class, with a check on SetValue and a
 * readable rendering of the rejected value for its error.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Gpp.Encoder.Error;

namespace Gpp.Encoder.Datatype;

/// <summary>A field with a typed value and an optional validator applied by <see cref="SetValue"/>.</summary>
public abstract class AbstractEncodableBitStringDataType<T> : AbstractEncodableBitStringDataType
{
    protected AbstractEncodableBitStringDataType(bool hardFailIfMissing)
        : base(hardFailIfMissing)
    {
    }

    /// <summary>
    /// Null accepts every value. A value set in a constructor is stored before an object
    /// initializer can assign this.
    /// </summary>
    public Predicate<T>? Validator { get; set; }

    /// <summary>The stored value; decoding writes it directly, past the validator.</summary>
    public T Value
    {
        get => (T)ObjectValue!;
        set => ObjectValue = value;
    }

    /// <summary>
    /// A value of the wrong type fails at the cast, before the validator runs. A rejected value
    /// leaves the stored one unchanged.
    /// </summary>
    public override void SetValue(object? value)
    {
        T typed = (T)value!;
        if (Validator != null && !Validator(typed))
        {
            throw new ValidationException("Invalid value '" + Describe(typed) + "'");
        }

        Value = typed;
    }

    public new virtual T GetValue() => Value;

    private static string Describe(T value)
    {
        // Tested before IEnumerable because a string is also a sequence of characters: "abc" would
        // otherwise come out as "a,b,c".
        if (value is string text)
        {
            return text;
        }

        if (value is IEnumerable items)
        {
            var joined = new StringBuilder();
            foreach (object? item in items)
            {
                if (joined.Length > 0)
                {
                    joined.Append(',');
                }

                joined.Append(Convert.ToString(item, CultureInfo.InvariantCulture));
            }

            return joined.ToString();
        }

        return Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
    }
}

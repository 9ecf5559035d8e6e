/*
 * Turns the untyped result of a native call into the caller's type by direct match, then
 * culture-invariant conversion, or throws an exception naming the call.
 */
using System.Globalization;

namespace TypingParty.Engine.Platform;

internal static class NativeResult
{
    public static T Convert<T>(object? result, string className, string method)
    {
        if (result is T typed) return typed;
        if (result == null)
        {
            // Null passes for reference types and for nullables such as int?; a plain int defaults
            // to 0, so it throws.
            if (default(T) == null) return default!;
            throw new NativeInteropException($"Native call {className}.{method} returned nothing, not a {typeof(T).Name}.");
        }
        // ChangeType cannot target int?, so int is used; the boxed int still unboxes to int?.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (result is IConvertible && (target.IsPrimitive || target == typeof(string) || target == typeof(decimal)))
        {
            try
            {
                // An int 3 wanted as long becomes 3L; 300 wanted as byte overflows and is rethrown
                // below.
                return (T)System.Convert.ChangeType(result, target, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                throw new NativeInteropException($"Native call {className}.{method} returned a {result.GetType().Name} that is no {typeof(T).Name}.", ex);
            }
        }
        throw new NativeInteropException($"Native call {className}.{method} returned a {result.GetType().Name}, not a {typeof(T).Name}.");
    }
}

namespace TypingParty.Engine.Platform;

/// <summary>A call to a native class that is not registered, a method it lacks, or a result of the wrong type.</summary>
public sealed class NativeInteropException : Exception
{
    public NativeInteropException(string message, Exception? inner = null) : base(message, inner) { }
}

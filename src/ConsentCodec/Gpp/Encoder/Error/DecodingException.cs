namespace Gpp.Encoder.Error;

/// <summary>A text or bit string that does not decode.</summary>
public class DecodingException : Exception
{
    public DecodingException(string message)
        : base(message)
    {
    }

    public DecodingException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Wraps <paramref name="innerException"/> and takes over its message.</summary>
    public DecodingException(Exception innerException)
        : base(innerException.Message, innerException)
    {
    }
}

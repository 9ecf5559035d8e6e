namespace Gpp.Encoder.Error;

/// <summary>A value that cannot be written in the bits given for it.</summary>
public class EncodingException : Exception
{
    public EncodingException(string message)
        : base(message)
    {
    }
}

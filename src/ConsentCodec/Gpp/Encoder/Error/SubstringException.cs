namespace Gpp.Encoder.Error;

/// <summary>A field that cannot measure its bits because the bit string ends too soon.</summary>
public class SubstringException : Exception
{
    public SubstringException(Exception innerException)
        : base(innerException.Message, innerException)
    {
    }
}

namespace Gpp.Encoder.Error;

/// <summary>A field value rejected by the field's validator.</summary>
public class ValidationException : DecodingException
{
    public ValidationException(string message)
        : base(message)
    {
    }
}

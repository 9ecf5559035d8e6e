namespace Gpp.Encoder.Error;

/// <summary>A field name that no segment holds.</summary>
public class InvalidFieldException : Exception
{
    public InvalidFieldException(string message)
        : base(message)
    {
    }
}

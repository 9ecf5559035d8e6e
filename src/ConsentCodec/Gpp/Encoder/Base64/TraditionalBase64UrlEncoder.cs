namespace Gpp.Encoder.Base64;

/// <summary>The base64url decoder shared by every segment.</summary>
public sealed class TraditionalBase64UrlEncoder : AbstractBase64UrlEncoder
{
    private static readonly TraditionalBase64UrlEncoder Instance = new();

    private TraditionalBase64UrlEncoder()
    {
    }

    public static TraditionalBase64UrlEncoder GetInstance() => Instance;
}

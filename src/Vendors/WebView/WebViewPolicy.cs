/*
 * Holds the address fragments that make a load fail, and the status codes and messages the web
 * view reports for failed and unsupported addresses.
 */
namespace TypingParty.Vendors.WebView;

/// <summary>What the web-view stand-in answers: addresses containing one of <see cref="FailurePatterns"/> fail to load.</summary>
public sealed class WebViewPolicy
{
    public List<string> FailurePatterns { get; } = new();

    public const int FailureStatusCode = 404;
    public const string FailureMessage = "The page could not be loaded.";
    public const int UnsupportedStatusCode = -1;
    public const string UnsupportedMessage = "Only absolute http and https addresses can be opened.";

    /// <summary>
    /// Matching is by ordinal substring, so case counts. Empty patterns are skipped because every
    /// string contains the empty string, and one would fail every address.
    /// </summary>
    internal bool Fails(string url)
    {
        foreach (var pattern in FailurePatterns)
            if (!string.IsNullOrEmpty(pattern) && url.Contains(pattern, StringComparison.Ordinal))
                return true;
        return false;
    }
}

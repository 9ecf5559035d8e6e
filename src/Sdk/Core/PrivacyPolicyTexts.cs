/*
 * Holds the seven texts of the privacy window and logs blank ones as they are filled in. The
 * constructor and the copying overload both pass through the seven-argument FillTexts, which
 * checks first and then stores. A blank text is reported but not rejected, and null is stored as
 * an empty string.
 */
namespace LumoraSDK.Module.Core;

/// <summary>Texts of the privacy window, filled by the game. The constructor's argument order differs from the
/// field order: pass named arguments.</summary>
[Serializable]
public sealed class PrivacyPolicyTexts
{
    public string Header = "";
    public string DefaultDescription = "";
    public string TcfDescription = "";
    public string DefaultToTcfDescription = "";
    public string PrivacyPolicyLinkText = "";
    public string TermsOfUseLinkText = "";
    public string AcceptButton = "";

    public PrivacyPolicyTexts(string header, string defaultDescription, string tcfDescription,
        string privacyPolicyLinkText, string termsOfUseLinkText, string acceptButton, string defaultToTcfDescription)
    {
        FillTexts(header, defaultDescription, tcfDescription, privacyPolicyLinkText, termsOfUseLinkText, acceptButton,
            defaultToTcfDescription);
    }

    /// <summary>Logs every blank text and stores all seven as given, except that a blank
    /// <paramref name="defaultToTcfDescription"/> takes the TCF description.</summary>
    public void FillTexts(string header, string defaultDescription, string tcfDescription,
        string privacyPolicyLinkText, string termsOfUseLinkText, string acceptButton, string defaultToTcfDescription)
    {
        // Checking only logs, so the assignments below run whatever is found. The seventh text has
        // no check here because a blank one gets a fallback.
        CheckText(header, nameof(header));
        CheckText(defaultDescription, nameof(defaultDescription));
        CheckText(tcfDescription, nameof(tcfDescription));
        CheckText(privacyPolicyLinkText, nameof(privacyPolicyLinkText));
        CheckText(termsOfUseLinkText, nameof(termsOfUseLinkText));
        CheckText(acceptButton, nameof(acceptButton));

        Header = header ?? "";
        DefaultDescription = defaultDescription ?? "";
        TcfDescription = tcfDescription ?? "";
        PrivacyPolicyLinkText = privacyPolicyLinkText ?? "";
        TermsOfUseLinkText = termsOfUseLinkText ?? "";
        AcceptButton = acceptButton ?? "";
        // Reads the TcfDescription field, so it must stay after that assignment. With a TCF text
        // "A" and a fallback text of " ", both fields hold "A".
        DefaultToTcfDescription = string.IsNullOrWhiteSpace(defaultToTcfDescription)
            ? TcfDescription
            : defaultToTcfDescription;
    }

    public void FillTexts(PrivacyPolicyTexts texts)
    {
        // A null source leaves the current texts untouched.
        if (texts == null)
        {
            Lumora.Logger.LogError("Invalid text! Argument: " + nameof(texts));
            return;
        }
        // All seven arguments are strings passed by position, so the compiler would not notice two
        // of them swapped.
        FillTexts(texts.Header, texts.DefaultDescription, texts.TcfDescription, texts.PrivacyPolicyLinkText,
            texts.TermsOfUseLinkText, texts.AcceptButton, texts.DefaultToTcfDescription);
    }

    private static void CheckText(string text, string argument)
    {
        if (string.IsNullOrWhiteSpace(text)) Lumora.Logger.LogError("Invalid text! Argument: " + argument);
    }
}

/*
 * Supplies the built-in wording for PrivacyPolicyController, which calls Create when the locator
 * has no PrivacyPolicyTexts.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>The window's English texts, used when the game binds none.</summary>
public static class PrivacyPolicyDefaultTexts
{
    public const string Header = "Thanks for choosing this game";

    /// <summary>
    /// Shown when no consent-platform acceptance is needed, or when no privacy service is
    /// available. The quoted button name here and in the other two descriptions repeats
    /// AcceptButton by hand, so change them together.
    /// </summary>
    public const string DefaultDescription =
        "Before you start, please read our Terms of Use, which set out the terms for playing this game, and our "
        + "Privacy Policy, which explains what information we process and how, the privacy rights you have and how to "
        + "exercise them.\n\n"
        + "By tapping the \u201cContinue\u201d button, you confirm that you acknowledge and accept the Terms of Use "
        + "and the Privacy Policy.";

    /// <summary>
    /// Shown when the consent-platform version is needed and the user has not accepted the plain
    /// policy either; it announces the choices that follow the button.
    /// </summary>
    public const string TcfDescription =
        "Before you start, please read our Terms of Use and our Privacy Policy, which explain the terms for playing "
        + "this game, what information we process and how, and the privacy rights you have.\n\n"
        + "Tapping the \u201cContinue\u201d button takes you to your privacy choices before the game starts. You can "
        + "change them later in the Privacy Settings section of the game's settings menu.\n\n"
        + "By tapping the button and setting your choices, you confirm that you accept the Terms of Use and the "
        + "Privacy Policy.";

    /// <summary>
    /// Shown to a user who accepted the plain policy earlier but now also needs the
    /// consent-platform version, so it opens by explaining why they are asked again.
    /// </summary>
    public const string DefaultToTcfDescription =
        "To be consistent with data protection laws in the EU, we ask you to take a moment to review our Terms of Use "
        + "and our Privacy Policy, which explain the terms for playing this game, what information we process and how, "
        + "and the privacy rights you have.\n\n"
        + "Tapping the \u201cContinue\u201d button takes you to your privacy choices before the game starts. You can "
        + "change them later in the Privacy Settings section of the game's settings menu.\n\n"
        + "By tapping the button and setting your choices, you confirm that you accept the Terms of Use and the "
        + "Privacy Policy.";

    public const string PrivacyPolicyLinkText = "Privacy Policy";
    public const string TermsOfUseLinkText = "Terms of Use";
    public const string AcceptButton = "Continue";

    /// <summary>
    /// Returns a new record on each call. Arguments are named because they are all strings: two
    /// swapped descriptions would still compile and show the wrong text.
    /// </summary>
    public static PrivacyPolicyTexts Create() => new(
        header: Header,
        defaultDescription: DefaultDescription,
        tcfDescription: TcfDescription,
        privacyPolicyLinkText: PrivacyPolicyLinkText,
        termsOfUseLinkText: TermsOfUseLinkText,
        acceptButton: AcceptButton,
        defaultToTcfDescription: DefaultToTcfDescription);
}

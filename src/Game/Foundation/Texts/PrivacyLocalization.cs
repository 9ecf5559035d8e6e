/*
 * Collects the SDK privacy window's texts through Localization.Get, which returns the bare key for
 * a missing text, so Bootstrap calls it after Localization.Init has filled the table.
 */
using LumoraSDK.Module.Core;

namespace TypingParty.Game.Foundation.Texts;

/// <summary>The privacy window's texts in the current language.</summary>
public static class PrivacyLocalization
{
    /// <summary>
    /// Texts are looked up at call time; a later language change needs another call.
    /// </summary>
    public static PrivacyPolicyTexts GetPrivacyPolicyTexts() => new(
        header: Localization.Get("pp_header"),
        defaultDescription: Localization.Get("pp_default_description"),
        tcfDescription: Localization.Get("pp_tcf_description"),
        privacyPolicyLinkText: Localization.Get("pp_link_text"),
        termsOfUseLinkText: Localization.Get("pp_tou_link_text"),
        acceptButton: Localization.Get("pp_accept_button"),
        defaultToTcfDescription: Localization.Get("pp_default_tcf_description"));
}

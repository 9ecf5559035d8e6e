/*
 * Checks how PrivacyPolicyTexts stores its texts, what it does with blank ones, and how
 * Lumora.Configuration hands the record to the service locator. Blank texts are kept but logged as
 * errors, except the default-to-TCF description, which falls back to the TCF description. A
 * repeated SetPrivacyPolicyTexts refills the bound record in place, so code already holding it
 * sees the new texts.
 */
using LumoraSDK.Module.Core;
using LumoraSDK.Module.PrivacyPolicy;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class PrivacyPolicyTextsTests : SdkTestBase
{
    private static PrivacyPolicyTexts Texts(string defaultToTcf = "to tcf", string header = "Header") => new(
        header: header, defaultDescription: "default", tcfDescription: "tcf", privacyPolicyLinkText: "policy",
        termsOfUseLinkText: "terms", acceptButton: "accept", defaultToTcfDescription: defaultToTcf);

    [Fact]
    public void Constructor_maps_every_argument_to_its_field()
    {
        var texts = Texts();

        // Each text is different, so two swapped fields would make the tuples differ.
        Assert.Equal(
            ("Header", "default", "tcf", "to tcf", "policy", "terms", "accept"),
            (texts.Header, texts.DefaultDescription, texts.TcfDescription, texts.DefaultToTcfDescription,
                texts.PrivacyPolicyLinkText, texts.TermsOfUseLinkText, texts.AcceptButton));
        Assert.Empty(LogSink.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_default_to_tcf_description_takes_the_tcf_description(string blank)
    {
        // White space counts as blank, just like the empty string, and the fallback is silent.
        Assert.Equal("tcf", Texts(defaultToTcf: blank).DefaultToTcfDescription);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Blank_texts_are_logged_by_argument_name_and_kept()
    {
        var texts = Texts();

        // Four of the seven arguments are blank, yet only three errors follow: the last one is the
        // default-to-TCF description, which becomes "tcf".
        texts.FillTexts(" ", "", "tcf", "policy", "", "accept", "");

        Assert.Equal(["Lumora:E: Invalid text! Argument: header", "Lumora:E: Invalid text! Argument: defaultDescription",
            "Lumora:E: Invalid text! Argument: termsOfUseLinkText"], Lines(EngineLevel.Error));
        Assert.Equal((" ", "", "", "tcf"), (texts.Header, texts.DefaultDescription, texts.TermsOfUseLinkText, texts.DefaultToTcfDescription));
    }

    [Fact]
    public void SetPrivacyPolicyTexts_binds_the_first_record_and_fills_it_later()
    {
        var first = Texts();
        Lumora.Configuration.SetPrivacyPolicyTexts(first);
        Assert.Same(first, Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>());

        // The second record only supplies its values. Replacing the binding would leave earlier
        // holders with outdated texts.
        Lumora.Configuration.SetPrivacyPolicyTexts(Texts(header: "Другой"));

        Assert.Same(first, Lumora.ServiceLocator.Resolve<PrivacyPolicyTexts>());
        Assert.Equal("Другой", first.Header);
        Assert.Empty(Lines(EngineLevel.Warning));
    }
}

/*
 * Checks how filter texts in JSON become per-backend lists of blocked analytics events.
 * RemoteEventControl reads the texts from the bound FilterData record and publishes the results as
 * static filters on AnalyticsFilter, one for each backend. A filter answers whether an event name
 * may be sent, while a null filter means that nothing is blocked. The constructor binds the record
 * before it creates the control, because creating the control already builds the filters.
 */
using LumoraSDK.Module.Analytics;
using LumoraSDK.Module.Core;
using LumoraSDK.Module.RemoteConfig;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.RemoteConfig;

public sealed class EventFilterTests : SdkTestBase
{
    private readonly RemoteEventControl _control;

    public EventFilterTests()
    {
        // Info level is needed for the "Set filter for" lines that a test below reads.
        Lumora.Logger.SetLogLevel(Module.Core.LogLevel.Info);
        Lumora.ServiceLocator.Bind<FilterData>().FromInstance(new FilterData());
        _control = new RemoteEventControl(Lumora.ServiceLocator);
    }

    /// <summary>
    /// A null canSend means that no filter was made. An empty list is still a filter and lets
    /// screen_show through, while a missing or null list gives none and logs nothing. An array,
    /// broken JSON or empty text gives none and logs an error. Names match by case, so Screen_show
    /// passes where screen_show is blocked. DefaultValue lists one empty name and therefore blocks
    /// only the empty event name.
    /// </summary>
    [Theory]
    [InlineData(FilterData.QuillDefaultFilter, "screen_show", false, false)]
    [InlineData(FilterData.QuillDefaultFilter, "game_start_round", true, false)]
    [InlineData(FilterData.QuillDefaultFilter, "Screen_show", true, false)]
    [InlineData(FilterData.DefaultValue, "screen_show", true, false)]
    [InlineData(FilterData.DefaultValue, "", false, false)]
    [InlineData("""{"BlockedEvents":[]}""", "screen_show", true, false)]
    [InlineData("""{"BlockedEvents":["a","b"],"Other":1}""", "b", false, false)]
    [InlineData("{}", "screen_show", null, false)]
    [InlineData("""{"BlockedEvents":null}""", "screen_show", null, false)]
    [InlineData("[]", "screen_show", null, true)]
    [InlineData("{not json", "screen_show", null, true)]
    [InlineData("", "screen_show", null, true)]
    public void A_filter_text_blocks_its_listed_names_and_a_text_without_a_readable_list_sets_no_filter(string text, string eventName, bool? canSend, bool parseError)
    {
        var filter = _control.CreateFilter("Quill", text);
        Assert.Equal(canSend, filter?.CanSendEvent(eventName));
        var errors = Lines(LogLevel.Error);
        // The message goes on after its first line, so just that line is compared.
        if (parseError) Assert.Equal("Lumora:E: Error during " + text + " parsing. Please check filter's json format.", errors.Single().Split('\n')[0]);
        else Assert.Empty(errors);
    }

    [Fact]
    public void The_built_in_filters_block_23_events_for_quillmetrics_only_and_log_each_list()
    {
        Assert.Equal(23, AnalyticsFilter.QuillmetricsFilter!.GetBlockedEvents().Count);
        Assert.False(AnalyticsFilter.QuillmetricsFilter.CanSendEvent("remote_config_update"));
        Assert.True(AnalyticsFilter.FirebaseAnalyticsFilter!.CanSendEvent("screen_show"));
        Assert.True(AnalyticsFilter.AppsFlyerAnalyticsFilter!.CanSendEvent("screen_show"));
        Assert.True(AnalyticsFilter.AppMetricaAnalyticsFilter!.CanSendEvent("screen_show"));
        // Each name is written as a space, the name and a semicolon. The single empty name of the
        // default list thus leaves two spaces and a semicolon after "events".
        Assert.Contains("Lumora:I: Set filter for FBS from {\"BlockedEvents\":[\"\"]} with events  ;", AllLines());
        Assert.Contains(AllLines(), l => l.StartsWith("Lumora:I: Set filter for Quill from {\"BlockedEvents\":[\"ad_banner_request\",", StringComparison.Ordinal)
            && l.EndsWith(" with events  ad_banner_request; ad_inter_request; ad_inter_response; ad_inter_try_show; ad_inter_needed; ad_reward_request; ad_reward_response; ad_reward_try_show; custom_ad_banner_request; custom_ad_banner_response; custom_ad_reward_request; custom_ad_reward_response; custom_ad_inter_request; custom_ad_inter_response; screen_show; screen_action; cmp_choice; anr_detected; anr_false_positive_detected; remote_config_request; remote_config_response; remote_config_response_error; remote_config_update;", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refreshed_record_rebuilds_the_filters_and_an_unreadable_text_lets_that_backend_send_everything()
    {
        var data = Lumora.ServiceLocator.Resolve<FilterData>()!;
        // The control is told of the remotes before the record changes. Setting the texts alone is
        // not the signal: UpdateNotify announces them, and the filters are then rebuilt.
        _control.OnRemotesInitialized();
        data.QuillmetricsFilter = """{"BlockedEvents":[]}""";
        data.FirebaseAnalyticsFilter = "{oops";
        data.UpdateNotify();

        Assert.True(AnalyticsFilter.QuillmetricsFilter!.CanSendEvent("screen_show"));
        Assert.Null(AnalyticsFilter.FirebaseAnalyticsFilter);
        Assert.NotNull(AnalyticsFilter.AppsFlyerAnalyticsFilter);
    }

    [Fact]
    public void Without_a_filter_record_the_built_in_filters_apply_with_a_warning()
    {
        // The constructor has already bound a record and filled the static filters. Both are
        // cleared so that what is read below can come only from the second control, which finds no
        // record.
        Lumora.ResetForTests();
        AnalyticsFilter.ResetForTests();
        _ = new RemoteEventControl(Lumora.ServiceLocator);

        Assert.False(AnalyticsFilter.QuillmetricsFilter!.CanSendEvent("screen_show"));
        Assert.True(AnalyticsFilter.FirebaseAnalyticsFilter!.CanSendEvent("screen_show"));
        Assert.Contains("Lumora:W: [RemoteConfig] FilterData is not bound: the built-in event filters apply.", Lines(LogLevel.Warning));
    }
}

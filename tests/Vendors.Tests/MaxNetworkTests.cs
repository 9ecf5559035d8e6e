using System.Text.Json;
using TypingParty.Engine.Input;
using TypingParty.Engine.Platform;
using TypingParty.TestSupport;
using TypingParty.Vendors.Ads;

namespace TypingParty.Vendors.Tests;

public sealed class MaxNetworkTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Must run before the load or show under test, since events raised earlier are not recorded.
    /// The handlers stay attached, so a second call for the same format would record each event
    /// twice.
    /// </summary>
    private void Listen(MaxAdFormat format)
    {
        var e = MaxNetwork.EventsOf(format);
        e.OnAdLoadedEvent += (_, _) => _heard.Add("loaded");
        e.OnAdLoadFailedEvent += (_, err) => _heard.Add("load failed " + err.Code);
        e.OnAdDisplayedEvent += (_, i) => _heard.Add("displayed " + i.Placement);
        e.OnAdDisplayFailedEvent += (_, err, _) => _heard.Add("display failed " + err.Code);
        e.OnAdClickedEvent += (_, _) => _heard.Add("clicked");
        e.OnAdHiddenEvent += (_, _) => _heard.Add("hidden");
        e.OnAdReceivedRewardEvent += (_, _) => _heard.Add("reward");
    }

    [Fact]
    public void Answers_come_on_later_frames_loads_fail_offline_and_a_shown_card_pauses_the_application_until_its_close()
    {
        _game.Boot();
        Listen(MaxAdFormat.Rewarded);
        var paused = new List<bool>();
        Application.PauseChanged += paused.Add;

        Network.SetReachability(NetworkReachability.NotReachable);
        MaxNetwork.LoadAd(MaxAdFormat.Rewarded, "unit");
        Assert.Empty(_heard);
        _game.Step();
        Assert.Equal(["load failed " + MaxNetwork.NoNetworkCode], _heard);
        Network.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);

        _heard.Clear();
        MaxNetwork.LoadAd(MaxAdFormat.Rewarded, "unit");
        // With the default policy the load answers between 0.9 and 1.1 seconds of stepped time,
        // whereas the offline failure above needed a single frame.
        _game.StepSeconds(0.9f);
        Assert.Empty(_heard);
        _game.StepSeconds(0.2f);
        Assert.Equal(["loaded"], _heard);

        MaxNetwork.ShowAd(MaxAdFormat.Rewarded, "unit", "shop_get_coins");
        _game.Step(2);
        Assert.Equal([true], paused);
        _game.Click(AdCard.BodyName);
        _game.Step();
        _game.StepSeconds(5f);
        _game.PressKey(Key.Escape);
        _game.Step(3);

        // The reward precedes "hidden", in line with the BeforeClose default that the policy test
        // checks.
        Assert.Equal(["loaded", "displayed shop_get_coins", "clicked", "reward", "hidden"], _heard);
        Assert.Equal([true, false], paused);
        Assert.False(Application.IsPaused);
        Assert.True(Application.IsFocused);
        // The event is static and would keep the list alive. Removal works with a new delegate
        // because delegates with the same target and method are equal.
        Application.PauseChanged -= paused.Add;
    }

    [Fact]
    public void The_policy_file_s_section_sets_the_outcomes_and_an_absent_or_malformed_one_gives_the_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("typingparty-policy-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, VendorPolicyFile.FileName),
                "{\"Review\": {}, \"MAX\": {\"StartSucceeds\": false, \"Rewarded\": {\"Fill\": false, \"LoadSeconds\": 2.5, \"Reward\": \"AfterClose\", \"FillByPlacement\": {\"win_battle\": true}}}}");
            var policy = MaxPolicyFile.Read(VendorPolicyFile.ReadSection(dir.FullName, MaxPolicyFile.Section));
            Assert.False(policy.StartSucceeds);
            Assert.Equal((false, 2.5f, MaxRewardTiming.AfterClose), (policy.Rewarded.Fill, policy.Rewarded.LoadSeconds, policy.Rewarded.Reward));
            // A placement entry overrides the general Fill: "win_battle" fills although Fill is
            // false, while "other" has no entry and falls back to false.
            Assert.True(policy.Rewarded.FillsPlacement("win_battle"));
            Assert.False(policy.Rewarded.FillsPlacement("other"));
            Assert.True(policy.Interstitial.Fill);

            Assert.True(MaxPolicyFile.Read(VendorPolicyFile.ReadSection(dir.FullName, "Absent")).Rewarded.Fill);
            var bad = MaxPolicyFile.Read(JsonDocument.Parse("{\"Rewarded\": {\"Reward\": \"Sometimes\"}}").RootElement);
            Assert.Equal(MaxRewardTiming.BeforeClose, bad.Rewarded.Reward);
            File.WriteAllText(Path.Combine(dir.FullName, VendorPolicyFile.FileName), "{ not json");
            Assert.Null(VendorPolicyFile.ReadSection(dir.FullName, MaxPolicyFile.Section));
            // Two malformed inputs were read, "Sometimes" and the broken file, and two errors are
            // expected in all, so the absent section has to stay silent.
            Assert.Equal(2, _game.LogSink.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Error));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

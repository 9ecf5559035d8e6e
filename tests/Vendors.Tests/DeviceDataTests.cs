using System.Text.Json;
using TypingParty.TestSupport;
using TypingParty.Vendors.DeviceData;

namespace TypingParty.Vendors.Tests;

public sealed class DeviceDataTests
{
    [Fact]
    public void The_machine_description_holds_no_machine_or_user_name()
    {
        var text = DeviceDataStandIn.DescribeMachine(Path.GetTempPath());

        using var json = JsonDocument.Parse(text);
        Assert.True(json.RootElement.GetProperty("cpuCores").GetInt32() >= 1);
        Assert.True(json.RootElement.GetProperty("ramTotal").GetUInt64() > 0);
        Assert.DoesNotContain(Environment.MachineName, text, StringComparison.OrdinalIgnoreCase);
        // The name is searched with its quotes, as a whole JSON string, because a bare name could
        // occur inside unrelated text; names of one or two characters are skipped.
        if (Environment.UserName.Length > 2) Assert.DoesNotContain("\"" + Environment.UserName + "\"", text);
    }

    [Fact]
    public void The_harness_registers_the_stand_ins_under_the_names_the_sdk_calls()
    {
        using var game = new TestGame();

        Assert.Equal(LumoraSDK.Module.AnrChecker.AnrCheckerAndroid.WatchdogClassName, AnrChecker.AnrWatchdogStandIn.ClassName);
        Assert.Equal(LumoraSDK.Module.Analytics.UserAnalyticsInfo.DeviceDataClassName, DeviceDataStandIn.ClassName);
        Assert.True(TypingParty.Engine.Platform.NativeClasses.IsRegistered(DeviceDataStandIn.ClassName));
        Assert.True(TypingParty.Engine.Platform.NativeClasses.IsRegistered(AnrChecker.AnrWatchdogStandIn.ClassName));
        Assert.False(game.Vendors.IsLive);
        Assert.IsType<ulong>(TypingParty.Engine.Platform.NativeClasses.CallStatic<ulong>(DeviceDataStandIn.ClassName, "getRamFreeSize"));
        Assert.Equal(["getRamFreeSize"], game.Vendors.Journal.Of(DeviceDataStandIn.Vendor).Select(e => e.Call));
    }
}

/*
 * Collects tests for the small helpers of the core module: stable hashing, culture-free number
 * text, dictionary merging, the native pause flag and the debug event. They share no flow with
 * each other beyond the log sink and static state of the SDK.
 */
using System.Globalization;
using LumoraSDK.Module.Core;
using EngineLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace LumoraSDK.Tests.Core;

public sealed class UtilityTests : SdkTestBase
{
    [Theory]
    [InlineData("", unchecked((int)0x811C9DC5))]
    [InlineData("a", unchecked((int)0xE40C292C))]
    [InlineData("foobar", unchecked((int)0xBF9CF968))]
    [InlineData("Привет", 0x33DB115F)]
    public void Stable_hash_is_fnv1a_over_utf8(string text, int expected)
    {
        Assert.Equal(expected, SaveUtility.StableHash(text));
    }

    [Theory]
    [InlineData(1.005, 0, false, "1")]
    [InlineData(1234.5, 2, false, "1234.50")]
    [InlineData(3.14159, 2, true, "3.14")]
    [InlineData(12.75, -1, false, "13")]
    [InlineData(2.5, 0, true, "2")]
    public void ToStringInvariant_ignores_the_device_culture(double value, int decimals, bool round, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so code that used the current culture would give
        // "1234,50" and fail.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, CommonUtility.ToStringInvariant(value, decimals, round));
            Assert.Equal(expected, CommonUtility.ToStringInvariant((float)value, decimals, round));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Add_keeps_or_overwrites_shared_keys()
    {
        var source = new Dictionary<string, int> { ["a"] = 10, ["c"] = 30 };

        // The flag decides only for keys present in both: "a" stays 1 here and becomes 10 in the
        // next call, while "c" is added either way. A null source leaves the target as it was.
        var kept = CommonUtility.Add(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, source, false);
        var overwritten = CommonUtility.Add(new Dictionary<string, int> { ["a"] = 1 }, source, true);
        var untouched = CommonUtility.Add(new Dictionary<string, int> { ["a"] = 1 }, null, true);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 30 }, kept);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 10, ["c"] = 30 }, overwritten);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, untouched);
    }

    [Fact]
    public void ToDictionary_lets_a_later_pair_win()
    {
        // The repeated "b" would make LINQ's ToDictionary throw; here the later value 3 replaces
        // 1.
        KeyValuePair<string, int>[] pairs = [new("b", 1), new("a", 2), new("b", 3)];

        Assert.Equal(new Dictionary<string, int> { ["b"] = 3, ["a"] = 2 }, CommonUtility.ToDictionary(pairs));
        Assert.Equal(["a", "b"], CommonUtility.ToSortedDictionary(pairs).Keys);
    }

    [Fact]
    public void Insets_text_form()
    {
        Assert.Equal("Top: 1, Right: 2, Bottom: 3, Left: 4", new Insets(1, 2, 3, 4).ToString());
    }

    [Fact]
    public void Native_pause_logs_only_when_the_value_changes()
    {
        AppNativePauseUtility.SetNativePause(false);
        AppNativePauseUtility.SetNativePause(true);
        AppNativePauseUtility.SetNativePause(true);

        Assert.True(AppNativePauseUtility.IsPaused);
        // Of the three calls only the change from false to true logs. This count relies on the
        // flag being false at the start.
        Assert.Equal(["Lumora:E: Native pausing on Android not implemented"], Lines(EngineLevel.Error));
    }

    [Fact]
    public void Setting_debug_availability_raises_the_event()
    {
        var seen = new List<bool>();
        CoreSettings.OnDebugAvailabilityStatusChanged += seen.Add;

        // Two assignments in one statement: the initializer raises the event with true, then the
        // outer assignment raises it with false.
        new CoreSettings { IsDebugEnabled = true }.IsDebugEnabled = false;

        Assert.Equal([true, false], seen);
    }
}

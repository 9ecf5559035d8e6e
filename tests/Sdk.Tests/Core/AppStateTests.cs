/*
 * Checks the running-time clock of AppState with a hand-set time source, which Dispose takes out
 * again because AppState is static.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Tests.Core;

public sealed class AppStateTests : SdkTestBase
{
    private double _now = 100;

    public AppStateTests()
    {
        AppState.ResetForTests(() => _now);
    }

    public override void Dispose()
    {
        AppState.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Background_time_is_left_out_of_the_running_time()
    {
        var events = new List<string>();
        AppState.OnBackground += () => events.Add("background");
        AppState.OnForeground += () => events.Add("foreground");

        // Starting at 100, 10 seconds pass before the background and 5 after it; the 30 between
        // are dropped, giving 15. Repeated enter calls raise no second event.
        _now = 110;
        AppState.EnterBackground();
        _now = 140;
        Assert.Equal(10f, AppState.RealtimeSinceStartupWithoutBackground);
        AppState.EnterBackground();
        AppState.EnterForeground();
        AppState.EnterForeground();
        _now = 145;

        Assert.Equal(15f, AppState.RealtimeSinceStartupWithoutBackground);
        Assert.Equal(["background", "foreground"], events);
    }
}

using LumoraSDK.Module.Core;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Platform;

namespace LumoraSDK.Tests.Core;

public sealed class ScreenUtilityTests : SdkTestBase
{
    private sealed class WithNative(Insets? native) : ScreenUtility
    {
        protected override Insets? GetNativeSafeAreaInsets() => native;
    }

    [Fact]
    public void Screen_insets_come_from_the_safe_area()
    {
        Screen.SetViewport(540, 960);
        Screen.SetSafeArea(new Rect(10, 20, 500, 900));

        Assert.Equal(new Insets(Top: 40, Right: 30, Bottom: 20, Left: 10), new ScreenUtility().GetScreenInsets());
        Assert.Equal(default, new ScreenUtility().GetSystemBarsInsets());
    }

    [Fact]
    public void Native_insets_of_at_least_one_win_and_zero_falls_back()
    {
        Screen.SetSafeArea(new Rect(10, 20, 500, 900));

        var insets = new WithNative(new Insets(Top: 0, Right: 5, Bottom: 0, Left: 1)).GetScreenInsets();

        Assert.Equal(new Insets(Top: 40, Right: 5, Bottom: 20, Left: 1), insets);
    }

    [Fact]
    public void Scale_is_the_engine_density()
    {
        Screen.SetViewport(1080, 1920);

        Assert.Equal(3f, new ScreenUtility().GetScreenScale());
    }
}

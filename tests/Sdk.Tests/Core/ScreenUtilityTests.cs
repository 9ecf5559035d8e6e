/*
 * Checks how ScreenUtility turns the engine's viewport and safe area into edge insets, and how
 * SafeAreaLayout.Fit turns insets into a size and position. WithNative stands in for the platform
 * by overriding the hook that GetScreenInsets consults.
 */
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

        // The rect's origin is bottom left: Right = 540 - (10 + 500) = 30, Top = 960 - (20 + 900)
        // = 40.
        Assert.Equal(new Insets(Top: 40, Right: 30, Bottom: 20, Left: 10), new ScreenUtility().GetScreenInsets());
        Assert.Equal(default, new ScreenUtility().GetSystemBarsInsets());
    }

    [Fact]
    public void Native_insets_of_at_least_one_win_and_zero_falls_back()
    {
        Screen.SetSafeArea(new Rect(10, 20, 500, 900));

        var insets = new WithNative(new Insets(Top: 0, Right: 5, Bottom: 0, Left: 1)).GetScreenInsets();

        // The choice is made edge by edge: native 5 and 1 are kept, while the zero Top and Bottom
        // take 40 and 20 from the safe area.
        Assert.Equal(new Insets(Top: 40, Right: 5, Bottom: 20, Left: 1), insets);
    }

    [Fact]
    public void Scale_is_the_engine_density()
    {
        Screen.SetViewport(1080, 1920);

        Assert.Equal(3f, new ScreenUtility().GetScreenScale());
    }

    [Theory]
    [InlineData(1f, -30f, -60f, -5f, -10f)]
    [InlineData(2f, -15f, -30f, -2.5f, -5f)]
    [InlineData(0f, -30f, -60f, -5f, -10f)]
    public void Safe_area_fit_sets_the_size_from_the_insets(float scale, float width, float height, float x, float y)
    {
        var insets = new Insets(Top: 40, Right: 20, Bottom: 20, Left: 10);

        // At scale 1 the width is -(10 + 20), the height -(40 + 20), x (10 - 20) / 2 and y (20 -
        // 40) / 2. Scale 2 halves them, and scale 0 counts as 1.
        var first = SafeAreaLayout.Fit(insets, scale);
        var again = SafeAreaLayout.Fit(insets, scale);

        Assert.Equal(new System.Numerics.Vector2(width, height), first.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(x, y), first.AnchoredPosition);
        Assert.Equal(first, again);
    }
}

/*
 * Checks the static Screen state: density follows the viewport width, and the safe area is the
 * whole viewport unless one has been set.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Platform;

namespace TypingParty.Engine.Tests.Platform;

public sealed class ScreenTests : IDisposable
{
    /// <summary>
    /// Screen is static, so a viewport or safe area left behind would leak into later tests.
    /// </summary>
    public void Dispose() => Screen.ResetForTests();

    [Theory]
    [InlineData(540, 960, 1.5f)]
    [InlineData(1080, 1920, 3f)]
    [InlineData(270, 480, 0.75f)]
    public void Density_is_one_and_a_half_at_the_default_width_and_scales_with_it(int width, int height, float density)
    {
        Screen.SetViewport(width, height);

        Assert.Equal(density, Screen.Density);
        // At width 540 this is 160 × 1.5 = 240.
        Assert.Equal(160f * density, Screen.Dpi);
        Assert.Equal(new Rect(0, 0, width, height), Screen.SafeArea);
    }

    [Fact]
    public void A_set_safe_area_stays_until_cleared_and_a_minimized_size_is_ignored()
    {
        Screen.SetSafeArea(new Rect(0, 40, 540, 880));
        // Zero by zero stands for a minimized window: the earlier 540 × 960 must survive.
        Screen.SetViewport(0, 0);

        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(new Rect(0, 40, 540, 880), Screen.SafeArea);

        Screen.SetSafeArea(null);
        Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);
    }
}

/*
 * Compares EaseCurves.Evaluate with fixed values at a quarter and half of the way, then checks
 * both ends for each member of Ease. The last test covers the default: an unset ease, passed
 * directly or left on a tween, must behave as OutQuad.
 */
using TypingParty.Engine.Tweening;

namespace TypingParty.Engine.Tests.Tweening;

public class EaseCurvesTests
{
    // Reference values of the standard curves at 0, 0.25, 0.5 and 1.
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.25f, 0.25f }, { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.25f, 0.0625f }, { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.25f, 0.4375f }, { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f }, { Ease.InOutQuad, 0.5f, 0.5f },
        { Ease.InCubic, 0.25f, 0.015625f }, { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.25f, 0.578125f }, { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f }, { Ease.InOutCubic, 0.5f, 0.5f },
        { Ease.InQuart, 0.25f, 0.00390625f }, { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.25f, 0.68359375f }, { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f }, { Ease.InOutQuart, 0.5f, 0.5f },
        { Ease.InSine, 0.25f, 0.0761205f }, { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.25f, 0.3826834f }, { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.25f, 0.1464466f }, { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InExpo, 0.25f, 0.0055243f }, { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.25f, 0.8232233f }, { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InCirc, 0.25f, 0.0317542f }, { Ease.InCirc, 0.5f, 0.1339746f },
        { Ease.OutCirc, 0.25f, 0.6614378f }, { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InBack, 0.25f, -0.0641366f }, { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.25f, 0.8174097f }, { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.0996818f }, { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InElastic, 0.25f, -0.0055243f }, { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.25f, 0.9116117f }, { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InBounce, 0.25f, 0.0273438f }, { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutBounce, 0.25f, 0.4726563f }, { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InOutBounce, 0.25f, 0.1171875f }, { Ease.InOutBounce, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Curve_at_fixed_points(Ease ease, float t, float expected)
    {
        // OutQuad at 0.25, for example, is 1 - 0.75 * 0.75 = 0.4375. Back and elastic curves leave
        // the range 0 to 1 (InBack gives about -0.088 halfway), so clamping the result would break
        // these cases.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// Reads the members from the enum, so a newly added ease is tested without touching this code.
    /// Unset is among them.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    /// <summary>
    /// Five decimals are strict enough to matter: the plain exponential formula gives 2^-10, about
    /// 0.001, at 0 and would fail, so such curves have to meet their ends exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Unset_and_the_default_of_a_tween_are_OutQuad()
    {
        Assert.Equal(0.75f, EaseCurves.Evaluate(Ease.Unset, 0.5f), 6);
        var manager = new TweenManager();
        float value = 0f;
        manager.To(() => value, v => value = v, 1f, 1f);
        // Half of the one-second tween gives 1 - 0.5 * 0.5 = 0.75, where a linear default would
        // give 0.5.
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.75f, value, 5);
    }
}

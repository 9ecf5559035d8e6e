namespace TypingParty.Vendors.Ads;

/// <summary>When a rewarded ad reports its reward.</summary>
public enum MaxRewardTiming
{
    /// <summary>Before the ad closes, once the countdown is over.</summary>
    BeforeClose = 0,

    /// <summary>After the close, by <see cref="MaxAdPolicy.LateRewardSeconds"/> of real time.</summary>
    AfterClose = 1,

    Never = 2,
}

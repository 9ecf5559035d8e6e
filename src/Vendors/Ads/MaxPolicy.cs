namespace TypingParty.Vendors.Ads;

/// <summary>The scripted outcomes of the mediation stand-in: its start and one policy per ad format.</summary>
public sealed class MaxPolicy
{
    /// <summary>Whether the start callback comes at all.</summary>
    public bool StartAnswers { get; set; } = true;

    /// <summary>The success flag of the start callback.</summary>
    public bool StartSucceeds { get; set; } = true;

    public MaxAdPolicy Rewarded { get; } = new();

    public MaxAdPolicy Interstitial { get; } = new();

    public MaxAdPolicy Banner { get; } = new();

    public MaxAdPolicy AppOpen { get; } = new();

    public MaxAdPolicy Of(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => Rewarded,
        MaxAdFormat.Interstitial => Interstitial,
        MaxAdFormat.Banner => Banner,
        _ => AppOpen,
    };
}

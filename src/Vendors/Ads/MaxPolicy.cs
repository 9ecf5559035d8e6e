namespace TypingParty.Vendors.Ads;

/// <summary>The scripted outcomes of the mediation stand-in: its start and one policy per ad format.</summary>
public sealed class MaxPolicy
{
    /// <summary>Whether the start callback comes at all.</summary>
    public bool StartAnswers { get; set; } = true;

    /// <summary>The success flag of the start callback.</summary>
    public bool StartSucceeds { get; set; } = true;

    /// <summary>Real seconds from the start call to its callback (the next frame at the least).</summary>
    public float StartSeconds { get; set; }

    /// <summary>Real seconds after which a banner whose load failed loads again by itself, as the platform does.</summary>
    public float BannerRetrySeconds { get; set; } = 10f;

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

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>Ads settings of the result screens.</summary>
public sealed class AdvertisementSettings
{
    public int InterstitialMinLevel = 2;
}

namespace TypingParty.Game.Meta.Widgets;

/// <summary>
/// The bookkeeping a result screen runs over a coin flight of an amount already banked, so that the counter counts up
/// while the coins arrive: every coin that sets off takes an equal share out of the chest, and the coin that would
/// leave the chest at one share or less takes all that is left.
/// </summary>
public sealed class CoinTransfer
{
    /// <summary>Coins still in the chest.</summary>
    public long chestCoinsAmount;

    /// <summary>The share of one coin.</summary>
    public long coinValue;

    /// <summary>The count the player's counter shows.</summary>
    public long coinsCount;

    /// <summary>Starts a transfer of <paramref name="amount"/> over <paramref name="coins"/> coins; <paramref name="profileCoins"/> already holds the amount.</summary>
    public void Begin(long amount, int coins, long profileCoins)
    {
        chestCoinsAmount = amount;
        coinValue = coins > 0 ? amount / coins : 0;
        coinsCount = profileCoins - amount;
    }

    /// <summary>A coin sets off.</summary>
    public void OnCoinStart()
    {
        if (chestCoinsAmount < 1) return;
        var rest = chestCoinsAmount - coinValue;
        if (rest <= coinValue)
        {
            coinValue = chestCoinsAmount;
            rest = 0;
        }
        chestCoinsAmount = rest;
        coinsCount += coinValue;
    }
}

namespace TypingParty.Game.Foundation.Profile;

/// <summary>The player's data in the profile.</summary>
public sealed class PlayerData
{
    public string Name = "";
    public int Coins;
    public string[] PurchasedItems = [];
    public string CurrentKeyboardSkin = "";
    public string CurrentGiftName = "";
    public string CurrentChestGiftName = "";
    public string CountryFlagName = "";
    public int BattleCash;
    public bool IsCountriesUnlocked;
    public bool IsEULASigned;
    public int GiftProgressValue;
    public int CurrentGiftId;
    public int CurrentChestGiftId;
    public int LevelId;
    public PlayerCustomisationData Customization = new();

    public bool HasPrizeToAssign() => !string.IsNullOrEmpty(CurrentGiftName);

    public bool HasChestPrize() => !string.IsNullOrEmpty(CurrentChestGiftName);

    /// <summary>Adds (or with a negative amount subtracts) coins; the caller saves.</summary>
    public void AddCoins(int coinsAmount) => Coins += coinsAmount;

    /// <summary>Sets the country; the caller saves.</summary>
    public void SetCountryCode(string name) => CountryFlagName = name ?? "";
}

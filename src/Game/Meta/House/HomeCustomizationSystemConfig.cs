using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Meta.House;

/// <summary>The house units of the house-upgrade scene, in the order the menu's castle button writes a fresh progress file.</summary>
public sealed class HomeCustomizationSystemConfig : GameAsset
{
    public const string AssetName = "House/HomeCustomizationSystemConfig";

    public HouseUnit[] HouseUnits = [];
}

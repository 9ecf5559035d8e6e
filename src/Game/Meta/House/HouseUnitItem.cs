namespace TypingParty.Game.Meta.House;

/// <summary>One upgrade step of a house unit.</summary>
public sealed class HouseUnitItem
{
    /// <summary>Coins for reaching this step.</summary>
    public int UpgradePrice;

    /// <summary>The name of the template of this step's piece, built by the house scene; the menu never resolves it.</summary>
    public string Prefab = "";

    /// <summary>The piece's material name; not read.</summary>
    public string UnitMaterial = "";
}

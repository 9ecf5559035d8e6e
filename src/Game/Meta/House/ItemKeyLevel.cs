namespace TypingParty.Game.Meta.House;

/// <summary>One entry of the house progress file: a unit's id and its level (−1 = nothing built). Field order is the stored order.</summary>
public sealed class ItemKeyLevel
{
    public string Key = "";
    public int Level = -1;
}

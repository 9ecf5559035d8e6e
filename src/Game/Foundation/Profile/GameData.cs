namespace TypingParty.Game.Foundation.Profile;

/// <summary>Holds the player's data.</summary>
public sealed class GameData
{
    public PlayerData PlayerInfo = new();
}

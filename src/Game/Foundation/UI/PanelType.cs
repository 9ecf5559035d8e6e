namespace TypingParty.Game.Foundation.UI;

/// <summary>The screens <see cref="UIController.ShowPanel"/> switches between (there is no 14).</summary>
public enum PanelType
{
    UNKNOWN = 0,
    UIMainMenu = 1,
    UIPlayerConnected = 2,
    UILoadingBattle = 3,
    UIOnLevelStarted = 4,
    UIInGame = 5,
    UIStageWin = 6,
    UIStageLost = 7,
    UIBattleCash = 8,
    UIGift = 9,
    UIBattleLost = 10,
    UIBattleWin = 11,
    UIStageSaveCash = 12,
    UIRoyalKingPanel = 13,
    UIChestSystemPanel = 15,
}

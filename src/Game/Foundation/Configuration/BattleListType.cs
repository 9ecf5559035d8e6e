namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The battle lists the menu offers.</summary>
public enum BattleListType
{
    UNKNOWN = 0,
    PRINTER = 1,
    MIXED = 100,
}

namespace TypingParty.Game.Foundation.SceneBuilders;

/// <summary>The scene names of the game, in build order.</summary>
public static class GameScenes
{
    /// <summary>The first scene (build index 0): start-up and loader.</summary>
    public const string First = "Bootstrap";

    public const string Menu = "Menu";

    /// <summary>The house-upgrade scene, reached from the menu's castle button.</summary>
    public const string CastleUpgrade = "CastleUpgrade";
}

using TypingParty.Engine.Platform;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>The wall words of one language.</summary>
public sealed class LocalizedTextOnWall
{
    public SystemLanguage Language;
    public TextOnWall[] TextsOnWall = [];
}

using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The word-wall final round; the round-complete header looks for it on the next round's template. Its play comes with the word-wall mode.</summary>
public class WallPrefabLevel : FinalLevel
{
    public override void WinnerSmashHammer()
    {
    }
}

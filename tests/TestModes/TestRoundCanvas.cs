using TypingParty.Game.Foundation.Levels;

namespace TypingParty.TestModes;

/// <summary>The test round's own canvas: closing it stops play and hides the keyboard.</summary>
public sealed class TestRoundCanvas : PrefabLevelCanvas
{
    protected override void OnInit()
    {
    }

    public override void OnCloseLevelCanvas()
    {
        if (CurrentLevel is TestRoundLevel level) level.StopPlay();
    }
}

using TypingParty.Game.Foundation.Levels;

namespace TypingParty.TestModes;

/// <summary>The fixture final's canvas: it stays up when the round ends, so the battle-won screen shows the chest over it.</summary>
public sealed class TestFinalCanvas : PrefabLevelCanvas
{
    protected override void OnInit()
    {
    }

    public override void OnCloseLevelCanvas()
    {
    }
}

using TypingParty.Game.Foundation.Levels;

namespace TypingParty.TestModes;

/// <summary>The test round's tutorial overlay: its close button hides it and starts play.</summary>
public sealed class TestRoundTutorial : TutorialUI
{
    private Level? _level;

    public override void ShowTutorial(Level thisLevel)
    {
        _level = thisLevel;
        SceneObject.SetActive(true);
    }

    public void G_Close()
    {
        HideTutorial();
        if (_level != null) _level.StartGameplayTimer();
        _level = null;
    }
}

using System.Collections;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>The hint over the heap, shown until the first letter is placed.</summary>
public sealed class TutorialUIMatch : TutorialUI
{
    public float ShowTutorialDelaySeconds = 0.1f;
    public SceneObject? tutorPanel;

    public override void ShowTutorial(Level thisLevel)
    {
        SceneObject.SetActive(true);
        thisLevel.StartGameplayTimer();
        StartRoutine(TutorialRoutine());
    }

    /// <summary>The round's own showing once the heap is down: without starting play again.</summary>
    public void ShowOverHeap()
    {
        SceneObject.SetActive(true);
        StartRoutine(TutorialRoutine());
    }

    public IEnumerator TutorialRoutine()
    {
        yield return Wait.Seconds(ShowTutorialDelaySeconds);
        tutorPanel?.SetActive(false);
    }
}

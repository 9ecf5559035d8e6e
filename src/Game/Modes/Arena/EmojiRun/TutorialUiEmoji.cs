/*
 * Shows the tutorial until its button is clicked, then hides it and starts the level's gameplay
 * timer. ShowTutorial must come first, since it stores the level that the closing routine starts.
 * _isClicked is not reset here, so an instance closes once.
 */
using System.Collections;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>The emoji run's tutorial: "Got it" fades the screen and starts the countdown; later clicks do nothing.</summary>
public sealed class TutorialUiEmoji : TutorialUI
{
    public Button? GotItButton;
    public Color FadeColor = new(1f, 1f, 1f, 1f);
    public Image? FadeImage;
    public float FadeTime = 0.3f;
    public bool _isClicked;
    public Level? _thisLevel;

    private Action? _onClick;

    public override void ShowTutorial(Level thisLevel)
    {
        SceneObject.SetActive(true);
        _thisLevel = thisLevel;
        GotItButton?.OnClick.AddListener(_onClick ??= OnGotIt);
    }

    public IEnumerator CloseTutorialRoutine()
    {
        // Two yoyo loops go to FadeColor and back, 0.3 seconds each way by default. The wait below
        // covers only the first, so the tutorial disappears at the peak of the fade.
        if (FadeImage != null) Foundation.Widgets.UiTweens.Colour(FadeImage, FadeColor, FadeTime).SetLoops(2, LoopType.Yoyo);
        yield return Wait.Seconds(FadeTime);
        _thisLevel?.StartGameplayTimer();
        SceneObject.SetActive(false);
    }

    private void OnGotIt()
    {
        if (_isClicked) return;
        _isClicked = true;
        StartRoutine(CloseTutorialRoutine());
    }
}

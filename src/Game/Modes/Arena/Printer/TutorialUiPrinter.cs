/*
 * Slides a hint panel in, starts the level's gameplay timer and slides the panel out after
 * DisplayDelay. ShowTutorial starts the sequence and TutorialRoutine ends it through
 * ShowPanel(false). The panels in panelsToHide are off for that whole time and return once the
 * hint is gone.
 */
using System.Collections;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer rounds' hint: slides in while the countdown starts and slides away half a second later.</summary>
public class TutorialUiPrinter : TutorialUI
{
    public SceneObject[] panelsToHide = [];
    public float TutorialShowDelaySeconds = 0.1f;
    public float DisplayDelay = 0.5f;
    public SceneObject? tutorPanel;
    internal Level? _thisLevel;
    public RectTransform? showPos;
    public RectTransform? hidePos;
    public bool IsShown;

    public override void ShowTutorial(Level thisLevel)
    {
        Log.Info(">==================== Show tutorial !!!");
        SceneObject.SetActive(true);
        _thisLevel = thisLevel;
        // Nothing in this class clears IsShown, so a repeated call only activates the object and
        // stores the level.
        if (IsShown) return;
        DoPanelsActive(false);
        IsShown = true;
        // Placing the panel at the hidden spot first gives the slide its starting point.
        if (tutorPanel != null && hidePos != null && tutorPanel.Transform is RectTransform panel) panel.AnchoredPosition = hidePos.AnchoredPosition;
        ShowPanel(true);
        StartRoutine(TutorialRoutine(null));
    }

    public void DoPanelsActive(bool value)
    {
        foreach (var panel in panelsToHide) panel?.SetActive(value);
    }

    public void ShowPanel(bool value)
    {
        if (tutorPanel == null) return;
        var t = tutorPanel.Transform;
        if (value)
        {
            tutorPanel.SetActive(true);
            if (showPos != null) t.DOMove(showPos.Position, 0.25f).SetTarget(t);
        }
        else if (hidePos != null)
        {
            // The other panels come back only when the 0.25 second slide ends, so they do not
            // overlap the leaving hint.
            t.DOMove(hidePos.Position, 0.25f).SetTarget(t).OnComplete(() =>
            {
                tutorPanel.SetActive(false);
                DoPanelsActive(true);
            });
        }
        else
        {
            tutorPanel.SetActive(false);
            DoPanelsActive(true);
        }
    }

    /// <summary>
    /// The timer starts before the wait, and the callback runs as the slide out begins, not when it
    /// ends.
    /// </summary>
    public IEnumerator TutorialRoutine(Action? then)
    {
        _thisLevel?.StartGameplayTimer();
        yield return Wait.Seconds(DisplayDelay);
        ShowPanel(false);
        then?.Invoke();
    }
}

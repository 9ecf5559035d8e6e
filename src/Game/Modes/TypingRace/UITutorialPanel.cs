using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The race's hint: it slides in from its hidden place over <see cref="_TimeToShow"/>, stays <see cref="_hideTimeOut"/>
/// and slides back out. It runs beside the round's own countdown and never starts play itself.
/// </summary>
public class UITutorialPanel : TutorialUI
{
    public float ShowTutorialDelaySeconds = 0.1f;
    public float _TimeToShow = 1f;
    public float _TimeToHide = 1f;
    public float _hideTimeOut = 3f;

    /// <summary>The sliding panel.</summary>
    public RectTransform? _root;

    public RectTransform? _showPosition;
    public RectTransform? _hidePosition;

    private readonly Action _arrived;
    private readonly Action _gone;

    public UITutorialPanel()
    {
        _arrived = () => Invoke(nameof(Hide), _hideTimeOut);
        _gone = () => _root?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (_root == null) return;
        _root.SceneObject.SetActive(false);
        if (_hidePosition != null) _root.Position = _hidePosition.Position;
    }

    /// <summary>The tutorial hook of the level: the panel shows and the hint slides in shortly after.</summary>
    public override void ShowTutorial(Level thisLevel)
    {
        SceneObject.SetActive(true);
        Invoke(nameof(ShowTutorial), ShowTutorialDelaySeconds);
    }

    /// <summary>Slides the hint in at once; it hides itself a while after it has arrived.</summary>
    public void ShowTutorial()
    {
        CancelInvoke(nameof(Hide));
        if (_root == null) return;
        _root.SceneObject.SetActive(true);
        Tweens.Kill(_root);
        if (_showPosition == null) return;
        _root.DOMove(_showPosition.Position, _TimeToShow).OnComplete(_arrived);
    }

    /// <summary>Slides the hint back out, then switches it off.</summary>
    public void Hide()
    {
        if (_root == null) return;
        Tweens.Kill(_root);
        if (_hidePosition == null)
        {
            _gone();
            return;
        }
        _root.DOMove(_hidePosition.Position, _TimeToHide).OnComplete(_gone);
    }
}

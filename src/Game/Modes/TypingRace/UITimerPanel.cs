using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The countdown text of the typing modes: each tick shrinks the text away over 0.5 s, shows the new number (or the
/// go sign for 0 and below) and grows it back over 0.25 s.
/// </summary>
public class UITimerPanel : Component
{
    /// <summary>The localization key of the go sign.</summary>
    public const string GoSignKey = "timer_go_sign_common";

    public UiText? timerText;

    private int _shown;
    private readonly Action _showNext;
    private readonly Action _hidePanel;

    public UITimerPanel()
    {
        _showNext = ShowNext;
        _hidePanel = HidePanel;
    }

    protected override void Start()
    {
        if (timerText != null) timerText.Text = "";
    }

    /// <summary>Shows <paramref name="i"/>, or the go sign when it is 0 or less.</summary>
    public void UpdateToText(int i)
    {
        if (timerText == null) return;
        _shown = i;
        Tweens.Kill(timerText.Transform);
        timerText.Transform.DOScale(0.01f, 0.5f).OnComplete(_showNext);
    }

    /// <summary>Brings the text back to full size over 0.5 s, then switches the panel off.</summary>
    public void Hide()
    {
        if (timerText == null)
        {
            HidePanel();
            return;
        }
        Tweens.Kill(timerText.Transform);
        timerText.Transform.DOScale(1f, 0.5f).OnComplete(_hidePanel);
    }

    private void ShowNext()
    {
        if (timerText == null) return;
        timerText.Text = _shown >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0}", _shown) : Localization.Get(GoSignKey);
        timerText.Transform.DOScale(1f, 0.25f);
    }

    private void HidePanel() => SceneObject.SetActive(false);
}

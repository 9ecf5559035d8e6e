/*
 * Counts solvers against a fixed number of places and shows the result as text with a short colour
 * flash. InitCounter sets the total and resets the count, then one Count call is expected per
 * solver.
 */
using System.Globalization;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The solvers counter "n / places", flashing a colour of its gradient at each solver.</summary>
public sealed class CurrentPlayersCounterPanelUI : Component
{
    public UiText? _counterText;
    public float _scaleChange = 1.2f;
    public float _durationTimeOfEffect = 0.3f;
    public Gradient GoodColorGradient = new();
    public Color FailColor = new(1f, 0f, 0f, 1f);
    internal int _totalCount;
    internal int _currentCount;

    public void InitCounter(int totalCount)
    {
        _totalCount = totalCount;
        _currentCount = 0;
        SetText();
    }

    public void Count()
    {
        _currentCount++;
        if (_currentCount <= _totalCount)
        {
            SetText();
            // With four places, the third solver takes the gradient's colour at 0.75. A fifth
            // leaves the text at "4 / 4" and flashes FailColor instead.
            Flash(GoodColorGradient.Evaluate(_totalCount > 0 ? Math.Clamp(_currentCount / (float)_totalCount, 0f, 1f) : 1f));
        }
        else
        {
            Flash(FailColor);
        }
    }

    private void SetText()
    {
        if (_counterText != null) _counterText.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", _currentCount, _totalCount);
    }

    private void Flash(Color color)
    {
        var text = _counterText;
        if (text == null) return;
        // Stops the previous flash, which would otherwise keep writing its own colour over this
        // one. The new tween then fades from the colour set here to white.
        Tweens.Kill(text);
        text.Color = color;
        Tweens.To(() => text.Color, c => text.Color = c, Color.White, _durationTimeOfEffect).SetTarget(text);
    }
}

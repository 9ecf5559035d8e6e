using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The mission's time, in seconds with two decimals and a point.</summary>
public sealed class WallStopwatch : Component
{
    // Texts of the first minute, made when the stopwatch is first started, so its frames allocate nothing.
    private const int CachedHundredths = 6000;

    public Image? _bgImage;
    public UiText? _timeText;
    internal bool _isTimerActive;
    private string[]? _texts;
    private int _shown = -1;

    public void ActivateTimer()
    {
        _isTimerActive = true;
        if (_texts != null) return;
        _texts = new string[CachedHundredths];
        for (var i = 0; i < _texts.Length; i++) _texts[i] = (i / 100f).ToString("F2", CultureInfo.InvariantCulture);
    }

    public void StopTimer() => _isTimerActive = false;

    public void UpdateTimer(float time)
    {
        if (!_isTimerActive || _timeText == null) return;
        var hundredths = (int)MathF.Round(time * 100f, MidpointRounding.AwayFromZero);
        if (hundredths == _shown) return;
        _shown = hundredths;
        _timeText.Text = _texts != null && hundredths >= 0 && hundredths < _texts.Length ? _texts[hundredths] : UiRatingPanelWithTime.FormatTime(time);
    }
}

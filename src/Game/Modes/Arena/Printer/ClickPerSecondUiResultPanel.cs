using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The meter's result: the mean letters per second of the round, with one decimal.</summary>
public class ClickPerSecondUiResultPanel : Component
{
    public UiText? _resultText;

    public void SetResultCpsText(List<float> values)
    {
        if (_resultText != null) _resultText.Text = ReturnAverage(values).ToString("F1", CultureInfo.InvariantCulture);
    }

    public static float ReturnAverage(List<float> values)
    {
        if (values.Count == 0) return 0f;
        var sum = 0f;
        for (var i = 0; i < values.Count; i++) sum += values[i];
        return sum / values.Count;
    }
}

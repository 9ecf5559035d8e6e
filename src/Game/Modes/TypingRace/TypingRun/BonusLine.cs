using System.Globalization;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>A distance line beside the roads, labelled with the multiplier it stands for ("x1m" at 10, "x100m" at 1000).</summary>
public class BonusLine : Component
{
    public WorldText? _valueText;
    public int Divider = 10;
    public string _postfix = "m";
    public string _sufix = "x";

    public void SetValue(int value)
    {
        if (_valueText == null) return;
        var shown = Divider == 0 ? 0 : value / Divider;
        _valueText.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", _sufix, shown, _postfix);
    }
}

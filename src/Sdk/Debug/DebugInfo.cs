using System.Collections;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Debug;

/// <summary>A debug row showing a label and a text, fixed or read from a function at every refresh. A text that runs
/// over more than one line is auto-sized.</summary>
public sealed class DebugInfo : DebugObjectWithStateUpdate
{
    internal UiText? _labelField;
    internal UiText? _infoField;
    private Func<string>? _info;

    public void DisplayInfo(string label, string info)
    {
        if (_labelField != null) _labelField.Text = label;
        if (_infoField != null) _infoField.Text = info;
        FitTexts(both: true);
    }

    public void DisplayInfo(string label, Func<string> info)
    {
        _info = info;
        DisplayInfo(label, ReadInfo());
    }

    public override void UpdateActivity(bool isActive)
    {
        if (_info == null || _infoField == null) return;
        _infoField.Text = ReadInfo();
        FitTexts(both: false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FitTexts(both: true);
    }

    private string ReadInfo()
    {
        try
        {
            return _info?.Invoke() ?? "";
        }
        catch (Exception e)
        {
            LumoraSDK.Module.Core.Lumora.Logger.LogError("Debug info " + (_labelField?.Text ?? "") + " cannot be read: " + e.Message);
            return "";
        }
    }

    private void FitTexts(bool both)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(FitAfterFrame(both ? _labelField : null, _infoField));
    }

    private static IEnumerator FitAfterFrame(UiText? first, UiText? second)
    {
        yield return null;
        // Rows are sized by the section's layout, which settles over a frame or two: measure against the settled layout.
        Canvas.ForceUpdateCanvases();
        Fit(first);
        Fit(second);
    }

    private static void Fit(UiText? text)
    {
        if (text == null) return;
        text.AutoSize = false;
        text.AutoSize = text.LineCount > 1;
    }
}

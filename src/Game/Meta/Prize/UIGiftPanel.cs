using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Prize;

/// <summary>Reports the gift's state to the log when its panel is shown; it changes nothing.</summary>
public sealed class UIGiftPanel : Component
{
    public const string ReadyLine = "Display the buttons to get the prize!";
    public const string ProgressLine = "update progress bar for gift";

    public void OnShow() => Log.Info(UIPrizePanel.IsGiftReady ? ReadyLine : ProgressLine);
}

using TypingParty.Engine.Diagnostics;
using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer typing round's canvas; it only reports its opening and closing.</summary>
public class PrinterGameUIController : PrefabLevelCanvas
{
    protected override void OnInit() => Log.Info("==========> Init Printer Game UI Components <=============");

    public override void OnCloseLevelCanvas() => Log.Info("==========> Printer Game UI Closed ? <============");
}

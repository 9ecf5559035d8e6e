using TypingParty.Game.Foundation.Levels;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The printer final round; the round-complete header looks for it on the next round's template. Its play comes with the printer modes.</summary>
public class PrinterFinalPrefabLevel : FinalLevel
{
    public override void WinnerSmashHammer()
    {
    }
}

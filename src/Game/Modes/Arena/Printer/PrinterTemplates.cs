/*
 * Makes the printer modes available under their names through a single call to Register, which
 * must come before anything looks those names up.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>Registers the printer modes: their level templates and their animator.</summary>
public static class PrinterTemplates
{
    public static void Register()
    {
        Templates.Register(PrinterRunLevelTemplate.Name, PrinterRunLevelTemplate.Create);
        Templates.Register(PrinterRunLevelTemplate.TrampolineName, PrinterRunLevelTemplate.CreateTrampoline);
        Templates.Register(PrinterGameLevelTemplate.Name, PrinterGameLevelTemplate.Create);
        Templates.Register(FinalPrinterLevelTemplate.Name, FinalPrinterLevelTemplate.Create);
        // The templates above are handed over as methods, whereas the animator is created here,
        // during the call.
        Resources.Register(PrinterAnimator.AssetName, PrinterAnimator.Create());
    }
}

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The player's contestant of the printer typing round.</summary>
public class PrinterGamePlayerEntity : PrinterGameEntity
{
}

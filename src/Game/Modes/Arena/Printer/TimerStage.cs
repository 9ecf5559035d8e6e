namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A timed stage component that templates may hold; it has no end.</summary>
public class TimerStage : Stage
{
    public override void EndStage() => throw new NotImplementedException();
}

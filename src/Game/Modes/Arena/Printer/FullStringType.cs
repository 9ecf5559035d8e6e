namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A whole-text stage component that templates may hold; its end does nothing.</summary>
public class FullStringType : Stage
{
    public TypewriterManager? _typewriterManager;
    public Typewriter? _currentTypewriter;

    public override void EndStage()
    {
    }
}

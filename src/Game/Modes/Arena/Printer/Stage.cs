using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>A stage component that templates may hold; nothing uses it.</summary>
public abstract class Stage : Component
{
    public abstract void EndStage();
}

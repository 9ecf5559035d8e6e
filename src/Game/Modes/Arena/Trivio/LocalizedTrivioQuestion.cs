using TypingParty.Engine.Platform;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>The questions of one language.</summary>
public sealed class LocalizedTrivioQuestion
{
    public SystemLanguage Language;
    public TrivioQuestion[] TrivioQuestion = [];
}

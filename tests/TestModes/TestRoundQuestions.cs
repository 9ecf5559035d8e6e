using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.TestModes;

/// <summary>The test round's question set: the score a racer needs to pass the finish.</summary>
public sealed class TestRoundQuestions : MissionQuestions
{
    public int Target = 10;
}

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>The trivia run's timings, set on the level.</summary>
public sealed class TrivioConfig
{
    /// <summary>From the answer until the zones are judged.</summary>
    public float WaitForCheckAnswersTime = 2.5f;

    /// <summary>After the judgement until the return to the start, and again after the return until the next question.</summary>
    public float DropAnimationTime = 2.5f;

    /// <summary>The run from the start zone onto a zone.</summary>
    public float TimeToReachAnswerZone = 1.5f;

    /// <summary>The run back to the start; also the pause between the win and the round's end.</summary>
    public float TimeToReachStartZone = 1.5f;
}

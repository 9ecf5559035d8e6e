using System.Text.Json.Serialization;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>One trivia question: the text and picture shown, the time to answer, the right answer and the bots' wrong ones.</summary>
public sealed class TrivioQuestion
{
    public string Question = "";
    [JsonConverter(typeof(SpriteRefConverter))]
    public Sprite? QuestionSprite;
    public float TimeToAnswer;
    public string RightAnswer = "";

    /// <summary>The wrong answers shown on bot zones 0 and 1.</summary>
    public string[] BotAnswers = ["", ""];

    /// <summary>How many bots go onto the player's zone.</summary>
    public int EnemiesAmountThatGoWithPlayer;
}

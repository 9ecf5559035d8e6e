using System.Text.Json.Serialization;
using TypingParty.Engine.Content;
using TypingParty.Engine.Platform;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The question and the answer list of a typing-run set in one language.</summary>
public sealed class LocalizedAnswer
{
    public SystemLanguage Language;

    /// <summary>One answer per line; written as the text asset's name.</summary>
    [JsonConverter(typeof(TextAssetRefConverter))]
    public TextAsset? Answers;

    public string QuestionTemplate = "";
}

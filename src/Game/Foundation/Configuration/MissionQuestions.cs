using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>Base of every mode's question set; its asset name is the round id in analytics.</summary>
public class MissionQuestions : GameAsset
{
}

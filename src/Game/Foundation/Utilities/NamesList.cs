namespace TypingParty.Game.Foundation.Utilities;

/// <summary>The bot names resource.</summary>
public sealed class NamesList
{
    public List<string> names = new();
}

namespace TypingParty.Engine.Content;

/// <summary>A text asset: the whole content of a ".txt" (or ".json") file under the content root.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Text;
}

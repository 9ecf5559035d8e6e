namespace TypingParty.Engine.Tests;

/// <summary>An ordered record of calls shared by test components (a plain object, so clones share it).</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

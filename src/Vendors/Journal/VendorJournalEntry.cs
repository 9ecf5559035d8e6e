namespace TypingParty.Vendors.Journal;

/// <summary>One journalled call: the stand-in, the call and its arguments as text, in order.</summary>
public sealed record VendorJournalEntry(string Vendor, string Call, IReadOnlyList<KeyValuePair<string, string>> Arguments)
{
    /// <summary>The argument's text, or null when the call had no such argument.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var (key, value) in Arguments)
                if (key == name)
                    return value;
            return null;
        }
    }

    public override string ToString()
    {
        var args = new List<string>(Arguments.Count);
        foreach (var (key, value) in Arguments) args.Add(key + "=" + value);
        return Vendor + "." + Call + "(" + string.Join(", ", args) + ")";
    }
}

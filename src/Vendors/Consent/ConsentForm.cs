namespace TypingParty.Vendors.Consent;

/// <summary>A loaded consent form, as the platform hands it over.</summary>
public sealed class ConsentForm
{
    internal ConsentForm(int number) => Number = number;

    /// <summary>Which load of the run produced it, from 1.</summary>
    public int Number { get; }
}

namespace TypingParty.Vendors;

/// <summary>One call to or answer of a vendor stand-in, with the frame it happened in.</summary>
public readonly record struct VendorJournalEntry(long Frame, string Vendor, string Call, string Detail);

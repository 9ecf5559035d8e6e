namespace TypingParty.Vendors.Firebase;

/// <summary>How the app-instance-id request ends.</summary>
public enum FirebaseInstanceIdOutcome
{
    Stable = 0,
    Faulted = 1,
    Cancelled = 2,
}

namespace TypingParty.Vendors;

/// <summary>How the stand-ins behave: for real in the window, or scripted by tests when headless.</summary>
public enum VendorMode
{
    Scripted = 0,
    Live = 1,
}

namespace TypingParty.Vendors.AdHelper;

/// <summary>What the native ad helper answers: success by default, or a scripted failure, critical or not.</summary>
public sealed class AdHelperPolicy
{
    public bool Succeeds { get; set; } = true;

    public string ErrorMessage { get; set; } = "Ad object not found";

    public bool IsCritical { get; set; }
}

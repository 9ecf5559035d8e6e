namespace TypingParty.Vendors.AdHelper;

/// <summary>The answer of a destroy call of the native ad helper.</summary>
public sealed record AdHelperAnswer(string AdUnitId, bool IsSuccess, string ErrorMessage, bool IsCriticalError);

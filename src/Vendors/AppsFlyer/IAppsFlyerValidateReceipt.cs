namespace TypingParty.Vendors.Attribution;

/// <summary>Receipt-validation callbacks the plugin calls by name on its callback object.</summary>
public interface IAppsFlyerValidateReceipt
{
    void didFinishValidateReceipt(string result);
    void didFinishValidateReceiptWithError(string error);
}

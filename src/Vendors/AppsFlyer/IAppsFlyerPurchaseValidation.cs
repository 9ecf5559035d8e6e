namespace TypingParty.Vendors.Attribution;

/// <summary>Purchase-connector callbacks the plugin calls by name on its callback object.</summary>
public interface IAppsFlyerPurchaseValidation
{
    void didReceivePurchaseRevenueValidationInfo(string validationInfo);
    void didReceivePurchaseRevenueError(string error);
}

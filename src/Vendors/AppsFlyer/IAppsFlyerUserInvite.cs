namespace TypingParty.Vendors.Attribution;

/// <summary>Link callbacks the plugin calls by name on its callback object.</summary>
public interface IAppsFlyerUserInvite
{
    void onInviteLinkGenerated(string link);
    void onInviteLinkGeneratedFailure(string error);
    void onOpenStoreLinkGenerated(string link);
}

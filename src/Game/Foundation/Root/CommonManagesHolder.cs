using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Notifications;
using TypingParty.Game.Meta.Review;

namespace TypingParty.Game.Foundation.Root;

/// <summary>The root's holder of the support services.</summary>
public sealed class CommonManagesHolder
{
    public AndroidReviewController? ReviewController;
    public NotificationManager? NotificationManager;
    public AdsManager? AdvertisingManager;
    public SaveSystem? SaveSystem;

    /// <summary>Initializes the review controller when one is set; the flag has no effect.</summary>
    public void Initialize(bool isSigned)
    {
        if (ReviewController.IsAlive()) ReviewController!.Initialize();
    }
}

namespace TypingParty.Vendors.Amazon;

/// <summary>How the Amazon stand-in answers a bid request on an initialized SDK with a slot.</summary>
public enum AmazonAnswer
{
    Bid = 0,
    Failure = 1,
    Never = 2,
}

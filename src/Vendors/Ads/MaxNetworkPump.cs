using TypingParty.Engine.Objects;

namespace TypingParty.Vendors.Ads;

/// <summary>Runs the network's due answers once per frame, on the main thread.</summary>
internal sealed class MaxNetworkPump : Component
{
    protected override void Update() => MaxNetwork.RunDue();
}

/*
 * Holds the subscribers for one ad format's callbacks. MaxNetwork keeps one instance per format,
 * picks it with EventsOf and calls the internal Raise methods from its scheduled answers, so code
 * outside the assembly can subscribe but not raise.
 */
namespace TypingParty.Vendors.Ads;

/// <summary>The callbacks of one ad format, raised on the main thread on a frame after the call that caused them.</summary>
public sealed class MaxAdEvents
{
    public event Action<string, MaxAdInfo>? OnAdLoadedEvent;
    public event Action<string, MaxError>? OnAdLoadFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdDisplayedEvent;
    public event Action<string, MaxError, MaxAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, MaxAdInfo>? OnAdClickedEvent;
    public event Action<string, MaxAdInfo>? OnAdHiddenEvent;
    public event Action<string, MaxAdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, MaxAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// With no subscriber the raise does nothing. A handler that throws skips the handlers after it
    /// and the rest of the scheduled answer: if a displayed handler throws, that show's revenue
    /// callback is not raised.
    /// </summary>
    internal void RaiseLoaded(string unit, MaxAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, MaxError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, MaxAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, MaxError error, MaxAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, MaxAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void RaiseHidden(string unit, MaxAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, MaxAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void RaiseReward(string unit, MaxAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, info);

    /// <summary>
    /// The instances live in static properties, so without this handlers would outlast a reset. An
    /// event added above must be nulled here too.
    /// </summary>
    internal void Clear()
    {
        OnAdLoadedEvent = null;
        OnAdLoadFailedEvent = null;
        OnAdDisplayedEvent = null;
        OnAdDisplayFailedEvent = null;
        OnAdClickedEvent = null;
        OnAdHiddenEvent = null;
        OnAdRevenuePaidEvent = null;
        OnAdReceivedRewardEvent = null;
    }
}

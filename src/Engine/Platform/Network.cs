namespace TypingParty.Engine.Platform;

/// <summary>
/// The device's network reachability. Reading it is cheap and safe on any thread: the value is kept by whoever
/// watches the machine (the Desktop refreshes it off the frame path); headless it is
/// <see cref="NetworkReachability.ReachableViaLocalAreaNetwork"/> unless a test sets it.
/// </summary>
public static class Network
{
    private static volatile int _reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability Reachability => (NetworkReachability)_reachability;

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>Sets the current reachability (the Desktop's watcher, or a test).</summary>
    public static void SetReachability(NetworkReachability reachability) => _reachability = (int)reachability;

    internal static void ResetForTests() => _reachability = (int)NetworkReachability.ReachableViaLocalAreaNetwork;
}

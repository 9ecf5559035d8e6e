using System.Net.NetworkInformation;
using TypingParty.Engine.Platform;

namespace TypingParty.Desktop;

/// <summary>Keeps the engine's reachability in step with the machine's network, off the frame path, once a second.</summary>
internal sealed class NetworkReachabilityWatcher : IDisposable
{
    private readonly Timer _timer;

    public NetworkReachabilityWatcher()
    {
        _timer = new Timer(static _ => Refresh(), null, TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    public void Dispose() => _timer.Dispose();

    private static void Refresh()
    {
        bool available;
        try
        {
            available = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            // The machine could not say: keep the last value.
            return;
        }
        Network.SetReachability(available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
    }
}

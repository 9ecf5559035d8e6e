using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// A client that connects by asking for its configuration until it gets one: the waits between failed requests start
/// at <see cref="FirstRetryDelayMs"/> and double up to <see cref="MaxRetryDelayMs"/>, on the engine clock. A connect
/// that fails or is cancelled moves to disconnecting and raises <see cref="OnDisconnecting"/>.
/// </summary>
public abstract class BaseApiClient
{
    public const int FirstRetryDelayMs = 1000;
    public const int MaxRetryDelayMs = 60000;

    private CancellationTokenSource? _connectCancellation;

    public event Action<CrossPromoConfiguration>? OnConfigurationReceived;
    public event Action? OnDisconnecting;

    public ApiClientState State { get; private set; } = ApiClientState.Disconnected;

    /// <summary>Failed requests of the running connect.</summary>
    public int FailedRequests { get; private set; }

    public void Connect()
    {
        if (State == ApiClientState.Disconnecting)
        {
            Lumora.Logger.LogError("Cannot perform connect while disconnecting.");
            return;
        }
        if (State is ApiClientState.Connecting or ApiClientState.Connected) return;
        State = ApiClientState.Connecting;
        _connectCancellation = new CancellationTokenSource();
        _ = ConnectAsync(_connectCancellation.Token);
    }

    /// <summary>Stops a running connect; the client moves to disconnecting.</summary>
    public void Cancel() => _connectCancellation?.Cancel();

    /// <summary>One request: the configuration, or null when there is none now.</summary>
    protected abstract CrossPromoConfiguration? RequestConfiguration();

    private async Task ConnectAsync(CancellationToken token)
    {
        try
        {
            var delay = FirstRetryDelayMs;
            FailedRequests = 0;
            while (true)
            {
                token.ThrowIfCancellationRequested();
                var configuration = RequestConfiguration();
                if (configuration != null)
                {
                    OnConfigurationReceived?.Invoke(configuration);
                    State = ApiClientState.Connected;
                    return;
                }
                FailedRequests++;
                Lumora.Logger.LogError("[CrossPromo] Failed to get cross-promo promotion data.");
                await TypingParty.Engine.Loop.Clock.Delay(TimeSpan.FromMilliseconds(delay), token);
                delay = Math.Min(delay * 2, MaxRetryDelayMs);
            }
        }
        catch (OperationCanceledException)
        {
            Disconnect();
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError(e.Message);
            Disconnect();
        }
    }

    private void Disconnect()
    {
        State = ApiClientState.Disconnecting;
        OnDisconnecting?.Invoke();
    }
}

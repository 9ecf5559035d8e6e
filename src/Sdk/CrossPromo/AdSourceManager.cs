/*
 * Keeps at most one loading cycle of an ad source running: Configure passes on new data and starts
 * a cycle when none is active, and Shutdown cancels the token that the cycle was given.
 */
using LumoraSDK.Module.Core;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>Owns a source's loading cycle: starts it on new data and cancels it on disconnect.</summary>
public sealed class AdSourceManager
{
    private CancellationTokenSource? _cancellation;
    private Task? _cycle;

    public AdSourceManager(IAdSource source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    public IAdSource Source { get; }

    public bool IsLoading => _cycle is { IsCompleted: false };

    public void Configure(CrossPromoConfiguration configuration, IContentProviderManager contentProviderManager)
    {
        Source.Configure(configuration, contentProviderManager);
        // A running cycle carries on with the data just configured; a cycle that has ended, for
        // example on an empty queue, is started again here.
        if (IsLoading) return;
        _cancellation = new CancellationTokenSource();
        _cycle = Run(_cancellation.Token);
    }

    public void Shutdown()
    {
        _cancellation?.Cancel();
        _cancellation = null;
    }

    private async Task Run(CancellationToken token)
    {
        // Nothing awaits this task, so a failure has to be logged here or it would go unnoticed.
        try
        {
            await Source.RunLoadingCycleAsync(token);
        }
        catch (Exception e)
        {
            Lumora.Logger.LogError("[CrossPromo] [" + Source.Identifier + "] loading cycle failed: " + e.Message);
        }
    }
}

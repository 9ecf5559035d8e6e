using System.Collections.Concurrent;

namespace TypingParty.Engine.Routines;

/// <summary>Shared wait objects, so steady play does not allocate a wait per yield.</summary>
public static class Wait
{
    private const int CacheLimit = 512;
    private static readonly ConcurrentDictionary<float, WaitForSeconds> SecondsCache = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> RealtimeCache = new();
    private static readonly ConcurrentDictionary<int, WaitForFrames> FramesCache = new();

    /// <summary>Resume after the next fixed step.</summary>
    public static readonly WaitForFixedStep FixedStep = new();

    /// <summary>Resume at the end of the frame.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>A cached wait of this many seconds of scaled time.</summary>
    public static WaitForSeconds Seconds(float seconds) =>
        SecondsCache.TryGetValue(seconds, out var w) ? w : Cache(SecondsCache, seconds, new WaitForSeconds(seconds));

    /// <summary>A cached wait of this many seconds of real time.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds) =>
        RealtimeCache.TryGetValue(seconds, out var w) ? w : Cache(RealtimeCache, seconds, new WaitForSecondsRealtime(seconds));

    /// <summary>A cached wait of this many frames.</summary>
    public static WaitForFrames Frames(int frames) =>
        FramesCache.TryGetValue(frames, out var w) ? w : Cache(FramesCache, frames, new WaitForFrames(frames));

    private static TWait Cache<TKey, TWait>(ConcurrentDictionary<TKey, TWait> cache, TKey key, TWait wait) where TKey : notnull
    {
        if (cache.Count < CacheLimit) cache.TryAdd(key, wait);
        return wait;
    }
}

namespace TypingParty.TestSupport;

/// <summary>
/// Measures what a piece of code allocates on the calling thread. A garbage collection started by another thread
/// (the test runner's own) can shift the thread's allocation count by part of an allocation quantum, so each try runs
/// in a no-GC region and the smallest of a few tries is reported.
/// </summary>
public static class Allocations
{
    public static long Measure(Action body, int tries = 3)
    {
        ArgumentNullException.ThrowIfNull(body);
        var least = long.MaxValue;
        for (var i = 0; i < tries && least > 0; i++)
        {
            var noGc = GC.TryStartNoGCRegion(64L * 1024 * 1024);
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                body();
            }
            finally
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (noGc && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
                least = Math.Min(least, allocated);
            }
        }
        return least;
    }
}

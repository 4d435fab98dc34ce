using System.Diagnostics;
using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop;

/// <summary>
/// Collects the managed heap's young generation every few seconds while the window plays, after a frame is shown.
/// The runtime sizes that generation from the processor's cache (tens of megabytes on a desktop) and collects it only
/// once that much is allocated: at a few hundred bytes a frame, a tapped game went more than ten minutes without a
/// single collection, so every byte it allocated took fresh memory and the resident size grew by about a megabyte a
/// minute. Collected this often, the young generation holds a few frames' worth and reuses the same memory; with so
/// little alive in it, a collection takes a fraction of a millisecond, spent in the wait for the next frame.
/// </summary>
internal sealed class YoungCollection(DebugLog log)
{
    /// <summary>Seconds between two looks at what was allocated.</summary>
    public const double PeriodSeconds = 10;

    /// <summary>Bytes allocated since the last collection below which there is nothing worth collecting.</summary>
    public const long MinimumBytes = 32 * 1024;

    private double next = PeriodSeconds;
    private long allocatedAtLast = GC.GetTotalAllocatedBytes(precise: false);

    /// <summary>Collects when the period is over (<paramref name="now"/>: seconds by the pacer's clock) and enough was allocated.</summary>
    public void AfterFrame(double now)
    {
        if (now < next) return;
        next = now + PeriodSeconds;
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        if (allocated - allocatedAtLast < MinimumBytes) return;
        long started = Stopwatch.GetTimestamp();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
        if (log.Enabled)
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Young collection: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F2} ms, {(allocated - allocatedAtLast) / 1024.0:F0} KB allocated since the last"));
        allocatedAtLast = allocated;
    }
}

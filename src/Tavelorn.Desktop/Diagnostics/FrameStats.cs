using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop;

/// <summary>
/// For the developer log only: every ten seconds, how many frames were drawn and skipped and how many bytes the
/// window's frames allocated, so a change that makes the window draw or allocate more shows at once.
/// </summary>
internal sealed class FrameStats(DebugLog log)
{
    private const double Period = 10;

    private double since = double.NaN;
    private long bytesAtStart;
    private int drawn, skipped;

    public void Count(bool wasDrawn, double now)
    {
        if (!log.Enabled) return;
        if (double.IsNaN(since)) Restart(now);
        if (wasDrawn) drawn++;
        else skipped++;
        if (now - since < Period) return;
        int frames = drawn + skipped;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Window frames: {frames} in {now - since:F1} s, {drawn} drawn, {skipped} skipped, {(double)bytes / frames:F0} B allocated a frame"));
        Restart(now);
    }

    private void Restart(double now)
    {
        since = now;
        drawn = skipped = 0;
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }
}

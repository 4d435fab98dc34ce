using System.Globalization;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop;

/// <summary>
/// For the developer log only: every ten seconds, how many frames were drawn and skipped and how many bytes the
/// window's frames allocated and how long the longest frame took (a drawing state compiled on the way shows as one),
/// so a change that makes the window draw, allocate or stall more shows at once; and the
/// collections so far and the managed heap's size, to tell a heap that keeps growing from one that is collected.
/// </summary>
internal sealed class FrameStats(DebugLog log)
{
    private const double Period = 10;

    private double since = double.NaN, previous = double.NaN, longest;
    private long bytesAtStart;
    private int drawn, skipped, pressedAtStart;

    /// <summary>Counts a frame; <paramref name="startedByPress"/> is the count of frames a press started early so far.</summary>
    public void Count(bool wasDrawn, double now, int startedByPress)
    {
        if (!log.Enabled) return;
        if (double.IsNaN(since)) Restart(now, startedByPress);
        if (!double.IsNaN(previous)) longest = Math.Max(longest, now - previous);
        previous = now;
        if (wasDrawn) drawn++;
        else skipped++;
        if (now - since < Period) return;
        int frames = drawn + skipped;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Window frames: {frames} in {now - since:F3} s, {drawn} drawn, {skipped} skipped, {startedByPress - pressedAtStart} started early by a press, {(double)bytes / frames:F0} B allocated a frame, the longest {longest * 1000:F0} ms; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB"));
        Restart(now, startedByPress);
    }

    private void Restart(double now, int startedByPress)
    {
        pressedAtStart = startedByPress;
        since = now;
        drawn = skipped = 0;
        longest = 0;
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }
}

namespace Tavelorn.Game.Statistics;

/// <summary>How fast the player taps: the taps of the last ten seconds of play, counted a second at a time.</summary>
public sealed class TapPace
{
    /// <summary>Seconds the pace looks back over.</summary>
    public const int Window = 10;

    private readonly long[] perSecond = new long[Window];
    private double time;
    private long second;

    /// <summary>Moves on by <paramref name="deltaTime"/> seconds, in which <paramref name="taps"/> taps came.</summary>
    public void Advance(double deltaTime, long taps)
    {
        if (deltaTime > 0) time += deltaTime;
        long now = (long)Math.Floor(time);
        if (now - second >= Window) Array.Clear(perSecond);
        else
            for (long s = second + 1; s <= now; s++) perSecond[s % Window] = 0;
        second = now;
        if (taps > 0) perSecond[now % Window] += taps;
    }

    /// <summary>Taps a second over the last <see cref="Window"/> seconds (over the time played, when that is shorter).</summary>
    public double TapsPerSecond
    {
        get
        {
            long sum = 0;
            foreach (long n in perSecond) sum += n;
            return sum / Math.Clamp(time, 1.0, Window);
        }
    }
}

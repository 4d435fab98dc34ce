namespace Tavelorn.Desktop.Tests.Pacing;

/// <summary>
/// The window's frame deadlines, played on a made-up clock: each frame works for a while, then waits for its
/// deadline and wakes up a little late, as a sleep does on a busy machine.
/// </summary>
public sealed class FrameDeadlinesTests
{
    private const double Period = 1.0 / 60;

    /// <summary>The start time of each frame when every wait wakes <paramref name="late"/> seconds after its deadline.</summary>
    /// <remarks><paramref name="press"/>: where given, a press cuts frame i's wait short by that many seconds (0: none).</remarks>
    private static List<double> Play(int frames, Func<int, double> work, Func<int, double> late, Func<int, double>? period = null,
        Func<int, double>? press = null)
    {
        var deadlines = new FrameDeadlines();
        var starts = new List<double>(frames);
        double now = 5; // the clock does not start at zero
        for (int i = 0; i < frames; i++)
        {
            double deadline = deadlines.Next(now, period?.Invoke(i) ?? Period);
            if (deadline > now) now = press?.Invoke(i) is > 0 and var early ? Math.Max(now, deadline - early) : deadline + late(i);
            starts.Add(now);
            now += work(i);
        }
        return starts;
    }

    [Theory]
    [InlineData(0.003, 0.0)]
    [InlineData(0.003, 0.0015)]   // every sleep wakes 1.5 ms late
    [InlineData(0.012, 0.004)]    // a loaded machine: long frames, late wake-ups
    public void A_minute_of_frames_holds_sixty_a_second_whatever_the_wake_ups(double work, double late)
    {
        var random = new Random(1);
        var starts = Play(3601, _ => work * (0.5 + random.NextDouble()), _ => late * random.NextDouble());
        double seconds = starts[^1] - starts[0];
        // 3600 frames in 60 s, give or take one late wake-up: a pacer restarting from each wake-up would be
        // 3600 × the mean lateness behind (seconds at 1.5 ms).
        Assert.InRange(seconds, 60 - 1e-9, 60 + late + 1e-9);
    }

    [Fact]
    public void Frames_started_early_by_presses_leave_the_rate_and_the_later_deadlines_as_they_were()
    {
        // Every third frame's wait is cut short by a press at any point of it (18 taps a second, a press and a
        // release each): the frame it starts is that deadline's, so the frames after keep their places.
        var random = new Random(1);
        var starts = Play(3601, _ => 0.003, _ => 0, press: i => i % 3 == 1 ? 0.0001 + random.NextDouble() * (Period - 0.003) : 0);
        Assert.Equal(60, starts[^1] - starts[0], 9);
        for (int i = 3; i < 3601; i += 3) Assert.Equal(starts[0] + i * Period, starts[i], 9);
        for (int i = 1; i < 3601; i += 3) Assert.InRange(starts[i], starts[i - 1] + 0.003, starts[0] + i * Period);
    }

    [Fact]
    public void A_frame_late_by_less_than_a_frame_is_made_up_by_the_next_wait()
    {
        // Frame 10 works for 25 ms (one and a half frames): frame 11 starts at once, frame 12 is back on time.
        var starts = Play(20, i => i == 10 ? 0.025 : 0.002, _ => 0);
        Assert.Equal(starts[10] + 0.025, starts[11], 9);
        Assert.Equal(starts[0] + 12 * Period, starts[12], 9);
        Assert.Equal(starts[0] + 19 * Period, starts[19], 9);
    }

    [Fact]
    public void Frames_a_few_behind_start_at_once_until_they_are_back_on_time()
    {
        // Frame 10 is held up for 60 ms (three and a half frames): the next ones start at once, each as the last
        // ends, until one is on time again; every frame of the minute is still run.
        var starts = Play(30, i => i == 10 ? 0.06 : 0.002, _ => 0);
        Assert.Equal(starts[10] + 0.06, starts[11], 9);
        Assert.Equal(starts[11] + 0.002, starts[12], 9);
        for (int i = 15; i < 30; i++) Assert.Equal(starts[0] + i * Period, starts[i], 9);
    }

    [Fact]
    public void After_a_stall_the_frames_go_on_a_frame_apart_instead_of_catching_up()
    {
        // Frame 10 stalls for half a second (thirty frames): the frames after it are not run back to back.
        var starts = Play(20, i => i == 10 ? 0.5 : 0.002, _ => 0);
        Assert.Equal(starts[10] + 0.5, starts[11], 9);
        for (int i = 12; i < 20; i++) Assert.Equal(Period, starts[i] - starts[i - 1], 9);
    }

    [Fact]
    public void A_change_of_rate_takes_the_new_period_from_the_last_deadline()
    {
        // Ten frames a second (the background) for frames 1–5, then sixty again.
        var starts = Play(10, _ => 0.001, _ => 0, i => i is >= 1 and <= 5 ? 0.1 : Period);
        Assert.Equal(0.1, starts[1] - starts[0], 9);
        Assert.Equal(0.5, starts[5] - starts[0], 9);
        Assert.Equal(Period, starts[6] - starts[5], 9);
    }
}

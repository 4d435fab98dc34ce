using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>The one frame loop: the sleep rule, the split of a stall and the script, run headless through <see cref="GameHost"/>.</summary>
public sealed class GameHostTests
{
    /// <summary>A backend whose clock reads out the given frames, one a frame, and which counts what it is shown.</summary>
    private sealed class MeasuredBackend(params HostFrame[] frames) : IHostBackend
    {
        public List<bool> PointerFree { get; } = [];
        public List<int> Presented { get; } = [];
        public bool SawMainButton { get; private set; }
        public bool CloseRequested => false;
        public bool ShowsFrames => true;
        public Action<string>? Screenshot => null;

        /// <summary>Runs as each frame begins (a signal arriving, say).</summary>
        public Action<int>? OnFrame { get; init; }

        public HostFrame BeginFrame(GameSession session, int frame, bool pointerFree)
        {
            OnFrame?.Invoke(frame);
            PointerFree.Add(pointerFree);
            return frames[frame];
        }

        public (ViewPort Port, double Time) ViewOf(GameSession session) => (ViewPort.Design, session.Scene.Time);

        public void Present(GameSession session, FrameView view, int frame)
        {
            Presented.Add(frame);
            foreach (var e in view.Entries)
                SawMainButton |= e.Object.Name == "MainButton";
        }

        public List<string> Ends { get; } = [];
        public void Closing(GameSession session) => Ends.Add("closing");
        public void Closed(GameSession session) => Ends.Add("closed");
    }

    private sealed class FailsAt(int frame) : Tavelorn.Game.Platform.Component
    {
        private int frames;

        public override void Step(float deltaTime)
        {
            if (++frames == frame) throw new InvalidOperationException("a fault in a frame");
        }
    }

    // A stall played in coarse steps paid 10-20 % less: each second's payment waits for the first step after it.
    [Theory]
    [InlineData(30.0, false, 60)]
    [InlineData(55.0, false, 60)]
    [InlineData(30.0, true, 10)]
    public void A_stall_pays_what_the_same_time_running_pays(double stall, bool background, int fps)
    {
        double Earned(HostFrame[] frames)
        {
            using var g = new TestGame();
            g.Run(60);
            g.Data.standard_Upgrade_lvl_1 = 50; // about 10 coins a second
            double before = g.Data.totalCurrency.ToDouble();
            Assert.Equal(0, Run(g, new MeasuredBackend(frames), frames.Length));
            return g.Data.totalCurrency.ToDouble() - before;
        }

        double stalled = Earned([new HostFrame(1.0 / fps, 1.0 / fps, background, fps), new HostFrame(stall, stall, background, fps)]);
        double running = Earned(Enumerable.Repeat(new HostFrame(1.0 / fps, 1.0 / fps, background, fps), (int)Math.Round(stall * fps) + 1).ToArray());
        Assert.True(running > 0);
        Assert.True(Math.Abs(stalled - running) <= 0.02 * running, $"a {stall} s stall paid {stalled}, running the same time paid {running}");
    }

    private static int Run(TestGame g, MeasuredBackend backend, int frames, string? scriptPath = null) =>
        GameHost.Run(g.Session, backend, new RunOptions { Frames = frames, ScriptPath = scriptPath }, TextWriter.Null);

    [Theory]
    // A night's sleep that only the calendar clock saw: one ordinary frame, the gap paid as time away.
    [InlineData(0.016, 28_800.0, false, 60, 1, 1.0 / 60, "You were away for\n 00:08:00:00 ")]
    // A minute in the background by both clocks: a tenth of a second played, the minute paid.
    [InlineData(60.0, 60.0, true, 10, 1, 0.1, "You were away for\n 00:00:01:00 ")]
    // A stall of three seconds: played whole in 180 steps of an ordinary frame, nothing paid.
    [InlineData(3.0, 3.0, false, 60, 180, 3.0, "")]
    // Just under a minute in the background: still played, in 599 steps of its tenth of a second.
    [InlineData(59.9, 59.9, true, 10, 599, 59.9, "")]
    // A frame a little long but no stall: played whole.
    [InlineData(0.1, 0.1, false, 60, 1, 0.1, "")]
    public void A_long_gap_is_time_away_and_a_stall_is_played_in_capped_steps(double steady, double calendar, bool background, int fps,
        int steps, double played, string awayText)
    {
        using var g = new TestGame();
        g.Run(60);
        g.Data.offlineProgCheck = true;
        g.Game.timeAwayText.Text = "";
        long frame = g.Scene.Frame;
        double time = g.Scene.Time;

        var backend = new MeasuredBackend(new HostFrame(steady, calendar, background, fps));
        Assert.Equal(0, Run(g, backend, frames: 1));

        Assert.Equal(frame + steps, g.Scene.Frame);
        Assert.Equal(time + played, g.Scene.Time, 4);
        Assert.Equal(awayText, g.Game.timeAwayText.Text);
        Assert.Equal(awayText.Length > 0, g.Scene.FindByPath("OfflinePanel")!.ActiveSelf);
    }

    [Fact]
    public void A_fixed_frame_is_played_as_one_step_even_when_long()
    {
        using var g = new TestGame();
        g.Run(60);
        g.Data.offlineProgCheck = true;
        g.Game.timeAwayText.Text = "";
        long frame = g.Scene.Frame;

        Assert.Equal(0, Run(g, new MeasuredBackend(HostFrame.FixedStep(60), HostFrame.FixedStep(60)), frames: 2));

        Assert.Equal(frame + 2, g.Scene.Frame);
        Assert.Equal("", g.Game.timeAwayText.Text);
    }

    [Fact]
    public void A_script_plays_in_the_steps_of_a_split_frame_and_then_frees_the_pointer()
    {
        string script = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N") + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "click MainButton\nclick MainButton\n");
        try
        {
            // Quarter-second frames of a game kept to 8 frames a second, each two steps of 0.125 s: press, release,
            // press, release in the first two.
            var frames = Enumerable.Repeat(new HostFrame(0.25, 0.25, false, 8), 6).ToArray();
            using var scripted = new TestGame();
            using var plain = new TestGame();
            var withScript = new MeasuredBackend(frames);
            Assert.Equal(0, Run(scripted, withScript, frames: 6, script));
            Assert.Equal(0, Run(plain, new MeasuredBackend(frames), frames: 6));

            // Two taps of 0.5 coins more than the same frames without the script.
            Assert.Equal(1.0, scripted.Data.currency.ToDouble() - plain.Data.currency.ToDouble(), 9);
            Assert.Equal([false, false, true, true, true, true], withScript.PointerFree);
            Assert.Equal([0, 1, 2, 3, 4, 5], withScript.Presented);
            Assert.True(withScript.SawMainButton);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void The_loop_ends_when_the_game_asks_to_quit_and_saves_on_the_way_out()
    {
        using var g = new TestGame();
        g.Run(60);
        g.Scene.Input.Press(Tavelorn.Game.Platform.Key.Escape);
        var backend = new MeasuredBackend(Enumerable.Repeat(new HostFrame(0.016, 0.016, false, 60), 10).ToArray());

        Assert.Equal(0, Run(g, backend, frames: 10));

        Assert.Equal([0], backend.Presented);
        Assert.Contains("Saved", g.Log.Lines);
    }

    // What a signal to end (SIGTERM, Ctrl+C) does to the loop: no frame after the one it came in, then the closing save.
    [Fact]
    public void A_stop_request_ends_the_loop_before_the_next_frame_and_the_closing_save_holds_the_record()
    {
        using var g = new TestGame();
        using var stop = new CancellationTokenSource();
        var backend = new MeasuredBackend(Enumerable.Repeat(new HostFrame(0.016, 0.016, false, 60), 100).ToArray())
        {
            OnFrame = frame => { if (frame == 5) stop.Cancel(); },
        };

        Assert.Equal(0, GameHost.Run(g.Session, backend, new RunOptions { Frames = 100, Stop = stop.Token }, TextWriter.Null));

        Assert.Equal([0, 1, 2, 3, 4, 5], backend.Presented);
        Assert.Equal(["closing", "closed"], backend.Ends);
        Assert.Equal(g.Session.DumpState(), Tavelorn.Game.Tests.Persistence.IndependentDecoder.DecodeFile(g.Session.SaveSystem.MainFilePath));
    }

    [Fact]
    public void A_closing_save_that_fails_ends_the_run_with_an_error_and_says_why_and_where()
    {
        using var g = new TestGame();
        g.Run(1);
        File.Delete(g.Session.SaveSystem.MainFilePath);
        Directory.CreateDirectory(g.Session.SaveSystem.MainFilePath); // nothing can be renamed over a folder
        var errors = new StringWriter();
        var backend = new MeasuredBackend(Enumerable.Repeat(new HostFrame(0.016, 0.016, false, 60), 3).ToArray());

        int code = GameHost.Run(g.Session, backend, new RunOptions { Frames = 3 }, errors);

        Assert.Equal(UnsavedExit.ExitCode, code);
        Assert.StartsWith($"tavelorn: your progress could not be saved ({g.Game.LastSaveFailure}); folder: {g.DataDirectory}. Progress since the last save that worked is lost.", errors.ToString());
    }

    [Fact]
    public void The_backend_closes_around_the_closing_save_and_not_at_all_after_a_fault()
    {
        using var g = new TestGame();
        var ordinary = new MeasuredBackend(Enumerable.Repeat(new HostFrame(0.016, 0.016, false, 60), 3).ToArray());
        Assert.Equal(0, Run(g, ordinary, frames: 3));
        Assert.Equal(["closing", "closed"], ordinary.Ends);

        using var faulty = new TestGame();
        faulty.Scene.CreateObject("Faulty").AddComponent(new FailsAt(2));
        var crashed = new MeasuredBackend(Enumerable.Repeat(new HostFrame(0.016, 0.016, false, 60), 3).ToArray());
        Assert.Equal(CrashGuard.ExitCode, Run(faulty, crashed, frames: 3));
        Assert.Empty(crashed.Ends);
        Assert.Equal([0], crashed.Presented);
    }
}

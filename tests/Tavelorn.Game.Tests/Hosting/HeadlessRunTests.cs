/*
 * Runs the game without a window for a set number of frames and checks what it leaves on disk: the
 * state dump, the UI dump and the closing save. All tests but the last go through RunHeadless,
 * which starts HeadlessRunner on a data folder under the test's own directory, requires exit code
 * 0 and returns the parsed state dump. The UI dump and the save stay in that directory, so a test
 * reads them after the call. The last test drives ScriptRunner by hand against a TestGame, to look
 * at the pointer between script and step.
 */
using System.Text.Json;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps one test from starting
    /// on another's save.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private JsonElement RunHeadless(int frames, string? script = null, TextWriter? errors = null)
    {
        string state = Path.Combine(dir, "state.json");
        string? scriptPath = null;
        // Without a script the path stays null and the run options carry none.
        if (script is not null) File.WriteAllText(scriptPath = Path.Combine(dir, "script.txt"), script);
        int code = HeadlessRunner.Run(new RunOptions
        {
            Headless = true, Frames = frames, Seed = 3, DataDirectory = Path.Combine(dir, "data"),
            DumpStatePath = state, DumpUiPath = Path.Combine(dir, "ui.json"), ScriptPath = scriptPath,
        }, errors ?? TextWriter.Null);
        Assert.Equal(0, code);
        // Clone detaches the element from its document, so callers need not keep the document.
        return JsonDocument.Parse(File.ReadAllText(state)).RootElement.Clone();
    }

    [Fact]
    public void A_thousand_frames_run_and_dump_the_whole_record()
    {
        // With payments at frames 1, 62 and so on up to 977, the run holds 17 of them; 17 × 0.2
        // gives the 3.4 checked at the end.
        var state = RunHeadless(1000);
        // Reflection promises no field order; sorting by metadata token gives the order of
        // declaration, which the dump must match name for name.
        string[] fields = typeof(Tavelorn.Game.Core.PlayerData)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        // Adding a field to the record fails here until the count is changed too.
        Assert.Equal(57, fields.Length);
        Assert.Equal(fields, state.EnumerateObject().Select(p => p.Name));
        Assert.Equal("offlineProgCheck", fields[0]);
        Assert.Equal("times_played_dice", fields[^2]);
        Assert.Equal("lifetime", fields[^1]);
        // 1000 frames at 1/60 s of play.
        Assert.Equal(1000 / 60.0, state.GetProperty("lifetime").GetProperty("seconds_played").GetDouble(), 3);
        // 1000 frames at 1/60 s: a payment every 61 frames, the first at once.
        Assert.Equal(3.4, state.GetProperty("totalCurrency").GetProperty("mantissa").GetDouble(), 9);
    }

    [Fact]
    public void A_thousand_frames_leave_a_save_that_decodes_to_the_dumped_record()
    {
        var state = RunHeadless(1000);
        // Reads the save back through a second SaveSystem on the folder the run used, then
        // serializes it so both sides are compared as JSON.
        var saves = new Tavelorn.Game.Persistence.SaveSystem(
            Tavelorn.Game.Platform.Services.ForDirectory(Path.Combine(dir, "data"), Tavelorn.Game.Platform.DebugLog.InMemory(), new Tavelorn.Game.Platform.SeededRandom(1)));
        var loaded = new Tavelorn.Game.Core.PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath));
        using var saved = JsonDocument.Parse(Tavelorn.Game.Core.PlayerDataJson.Serialize(loaded));
        // The save at exit holds the record as the run left it, field for field.
        foreach (var field in state.EnumerateObject())
            Assert.True(JsonElement.DeepEquals(field.Value, saved.RootElement.GetProperty(field.Name)), $"{field.Name}: dumped {field.Value}, saved {saved.RootElement.GetProperty(field.Name)}");
    }

    [Fact]
    public void A_script_click_goes_through_the_event_system_and_the_ui_dump_shows_the_button()
    {
        var state = RunHeadless(30, "wait 0.1\nclick MainButton\nclick MainButton\n# a comment\nclick MainButton\n");
        double mantissa = state.GetProperty("currency").GetProperty("mantissa").GetDouble();
        long exponent = state.GetProperty("currency").GetProperty("exponent").GetInt64();
        Assert.Equal(1.7, mantissa * Math.Pow(10, exponent), 9); // three taps of 0.5 and one payment of 0.2

        using var ui = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "ui.json")));
        var button = ui.RootElement.EnumerateArray().Single(e => e.GetProperty("path").GetString()!.EndsWith("/MainButton", StringComparison.Ordinal));
        Assert.True(button.GetProperty("w").GetDouble() > 100);
        Assert.DoesNotContain(ui.RootElement.EnumerateArray(), e => e.GetProperty("path").GetString()!.EndsWith("/TapButton2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_line_that_names_nothing_is_reported_and_skipped()
    {
        var errors = new StringWriter();
        // RunHeadless still requires exit code 0, so a bad line costs a message and not the run.
        RunHeadless(10, "click NoSuchThing\nfly away\n", errors);
        Assert.Contains("no shown object \"NoSuchThing\"", errors.ToString());
        Assert.Contains("can't read \"fly away\"", errors.ToString());
    }

    [Fact]
    public void A_held_press_keeps_the_pointer_down_for_its_time()
    {
        using var g = new TestGame();
        var runner = new ScriptRunner("hold MainButton 0.5\n");
        int held = 0;
        for (int i = 0; i < 60; i++)
        {
            // The runner moves the pointer before the step, so PointerHeld is read in between: 0.5
            // s at 0.1 s a frame is 5 held frames out of 60.
            runner.BeforeFrame(g.Scene, 0.1f);
            if (g.Scene.Input.PointerHeld) held++;
            g.Session.Step(0.1f);
        }
        Assert.Equal(5, held);
        Assert.True(runner.Finished);
    }
}

/*
 * Checks that a start which cannot go ahead is answered with a message: DisplayCheck judges the
 * display variables, TrueTypeCheck a font's bytes or path, and FontLocator chooses a font among
 * those that pass. For the checks a null problem means accepted and a text means refused. Most
 * font tests read the installed DejaVu Sans into memory, damage one place and expect a refusal.
 * TableOf and GlyphAt walk the font's own tables so that the damage lands on the intended field.
 * One test runs the built game as a child process and compares its save folder before and after.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop.Tests.Startup;

/// <summary>A start the machine cannot serve (no display, a damaged font) says so in one line instead of crashing.</summary>
public sealed class StartUpErrorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Theory]
    [InlineData(null, null, null, "DISPLAY is not set")]
    [InlineData("", null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", null, "needs X11, and this Wayland desktop has no X display")] // the window library speaks only X11
    [InlineData(":0", "wayland-0", true, null)]           // Wayland with XWayland
    [InlineData(":0", null, true, null)]
    [InlineData(":0", null, null, null)]                 // no libX11 to ask: the window library will say it
    [InlineData(":93", null, false, "cannot reach the X display :93")]
    public void A_missing_display_is_told_before_the_window_library_is_touched(string? display, string? wayland, bool? reachable, string? said)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems always have their desktop
        string? asked = null;
        // The variables and the probe of the display are handed in as functions, so the cases do
        // not depend on the desktop the tests run on. A null from the probe means it could not
        // tell, which counts as no problem: ":0" with null gives no message.
        string? problem = DisplayCheck.Problem(n => n switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d => { asked = d; return reachable; });
        if (said is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        Assert.StartsWith("tavelorn: ", problem);
        Assert.Contains(said, problem);
        // What a player can do, not a developer's command they do not have.
        Assert.Contains(wayland is null ? "--headless" : "XWayland", problem);
        Assert.DoesNotContain("dotnet", problem);
        Assert.DoesNotContain('\n', problem);
        // The probe must be asked about the display exactly as the variable names it. The cases
        // with DISPLAY null or empty have no name to ask about, so nothing is checked there.
        if (display is ":93") Assert.Equal(":93", asked);
    }

    [SystemFontFact]
    public void The_installed_font_passes_the_check()
    {
        Assert.Null(TrueTypeCheck.Problem(DejaVu));
    }

    [SystemFontTheory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(300)]
    [InlineData(5_000)]
    [InlineData(200_000)]
    [InlineData(-1)] // one byte short of the whole file
    public void A_cut_short_font_is_refused(int length)
    {
        byte[] whole = File.ReadAllBytes(DejaVu);
        // A negative length counts back from the end, so -1 keeps whole.Length - 1 bytes. The
        // cases 11 and 12 lie on either side of the 12-byte font header: one cuts into it, the
        // other keeps it but no table record.
        byte[] cut = whole[..(length < 0 ? whole.Length + length : length)];
        Assert.NotNull(TrueTypeCheck.Problem(cut));
    }

    [SystemFontFact]
    public void A_font_cut_anywhere_is_refused_without_an_error()
    {
        byte[] whole = File.ReadAllBytes(DejaVu);
        // Each length below 2,000 is tried, as the header and the table directory lie at the
        // front, and from there only each 997th, which keeps the number of checks low. The loop
        // stops before the full length, which would rightly pass. An exception fails the test as
        // well as a null does.
        for (int length = 0; length < whole.Length; length += length < 2_000 ? 1 : 997)
            Assert.True(TrueTypeCheck.Problem(whole.AsSpan(0, length)) is not null, $"cut at {length} of {whole.Length} bytes passed");
    }

    [SystemFontFact]
    public void A_font_whose_glyph_table_claims_more_than_the_file_holds_is_refused()
    {
        byte[] font = File.ReadAllBytes(DejaVu);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // The table records start at byte 12 and take 16 bytes each, with the four-letter tag
        // first. Single throws if the tag is missing or there twice.
        int glyf = Enumerable.Range(0, tables).Single(i => System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "glyf");
        // The table starts after the directory, so its offset plus the length of the whole file
        // must end past the last byte.
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * glyf + 12), (uint)font.Length); // its length: the whole file
        Assert.Contains("\"glyf\"", TrueTypeCheck.Problem(font));
    }

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1 }, "collection")]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E, 0, 0, 0, 0, 0, 0 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "table directory")]
    public void A_file_that_is_no_single_font_is_refused(byte[] bytes, string said)
    {
        // Each array holds at least the 12 bytes of a font header, so being too short for one
        // cannot be the reason for refusal. The expected words tell the reasons apart; the last
        // array has a table count of 0 at byte 4.
        Assert.Contains(said, TrueTypeCheck.Problem(bytes));
    }

    [Fact]
    public void A_bad_font_in_the_variable_falls_back_to_the_located_font_and_says_which()
    {
        var said = new List<string>();
        // Find gets the variable's path, a lookup from font name to file, a test of existence, a
        // font check and a receiver for messages. Here each path exists, so only the font check
        // can turn the first one down.
        string? found = FontLocator.Find("/fonts/cut.ttf", p => p == "DejaVu Sans" ? "/sys/DejaVuSans.ttf" : null, _ => true,
            p => p == "/fonts/cut.ttf" ? "is cut short" : null, said.Add);
        Assert.Equal("/sys/DejaVuSans.ttf", found);
        // The font check's words go into the middle of the sentence unchanged, so a reason has to
        // read on from the path and carry no full stop.
        Assert.Equal(["tavelorn: the font file /fonts/cut.ttf in TAVELORN_FONT is cut short; the default font /sys/DejaVuSans.ttf is used instead."], said);
    }

    [Fact]
    public void A_damaged_system_font_is_passed_over_too_and_a_good_variable_says_nothing()
    {
        var said = new List<string>();
        // The lookup gives the broken font for any name, so Find has to go on to a path of its
        // own. Existence is always answered with true, so this needs no installed font.
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", FontLocator.Find(null, _ => "/sys/broken.ttf", _ => true,
            p => p == "/sys/broken.ttf" ? "is cut short" : null, said.Add));
        Assert.Equal("/mine.ttf", FontLocator.Find("/mine.ttf", _ => "/sys/DejaVuSans.ttf", _ => true, _ => null, said.Add));
        // Both calls write to the same list, so a message from either of them fails here.
        Assert.Empty(said);
    }

    [Theory]
    [InlineData(null)]   // DISPLAY unset
    [InlineData(":187")] // a display no X server serves
    public void The_window_game_without_a_display_says_what_to_do_and_leaves_the_saves(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Directory.CreateTempSubdirectory("tavelorn-nodisplay-").FullName;
        try
        {
            var saves = new SaveSystem(Services.ForDirectory(dir, DebugLog.InMemory(), new SeededRandom(1)));
            saves.SavePlayer(new PlayerData { offlineProgCheck = true, currency = 500, standard_Upgrade_lvl_1 = 9 });
            // Taken after the save and before the game starts, so that a later difference can only
            // come from the run.
            var before = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllBytes);

            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Tavelorn.Desktop.dll"), "--frames", "60", "--data-dir", dir])
                start.ArgumentList.Add(a);
            // The child inherits the environment of the tests. With WAYLAND_DISPLAY left in, a
            // Wayland desktop would get the message about XWayland instead of the one expected
            // below.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            using var game = Process.Start(start)!;
            // The two streams raise their events on other threads, possibly at the same time,
            // hence the concurrent queue. The null that marks the end of a stream and empty lines
            // are dropped, so they do not count as printed.
            var printed = new System.Collections.Concurrent.ConcurrentQueue<string>();
            game.OutputDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) printed.Enqueue(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) printed.Enqueue(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
            // The wait with a time limit can return before the last output events have been
            // handled. This one, without a limit, also waits for them; otherwise the count of
            // lines below could come out short.
            game.WaitForExit();

            Assert.Equal(1, game.ExitCode);
            string[] lines = printed.ToArray();
            // Standard output and standard error share the queue, so this allows one line from the
            // two together.
            Assert.Single(lines);
            Assert.Contains("Start the game from your desktop", lines[0]);
            Assert.Contains("--headless", lines[0]);
            foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
            // Only a new .save file is forbidden; the run may leave other new files in the folder.
            Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".save", StringComparison.Ordinal) && !before.ContainsKey(f));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>A test that reads the DejaVu Sans the game finds on Debian; skipped, saying so, where it is not installed.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) Skip = "DejaVu Sans is not installed (apt-get install fonts-dejavu-core).";
    }
}

/// <summary>A table of cases on the installed DejaVu Sans, skipped as <see cref="SystemFontFactAttribute"/> is.</summary>
public sealed class SystemFontTheoryAttribute : TheoryAttribute
{
    public SystemFontTheoryAttribute()
    {
        // Rows of data need an attribute derived from TheoryAttribute, so the check cannot be
        // inherited from the fact attribute. The path has to stay the same as there and in the
        // DejaVu constants.
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) Skip = "DejaVu Sans is not installed (apt-get install fonts-dejavu-core).";
    }
}

/// <summary>Glyph data the rasteriser would read past, or follow round for ever: refused before it sees the font.</summary>
public sealed class GlyphDataTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Finds a table by its tag. The table count is at byte 4, and each 16-byte record holds tag,
    /// checksum, offset and length, big-endian. Record 2 starts at 12 + 32 = 44, so its offset is
    /// read at 52 and its length at 56. The offset counts from the start of the font.
    /// </summary>
    internal static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int i = Enumerable.Range(0, tables).Single(i => System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 12)));
    }

    /// <summary>The installed font with its whole glyph table filled with 0xFF: it used to crash every start.</summary>
    internal static byte[] WithGlyphsFilled()
    {
        byte[] font = File.ReadAllBytes(DejaVu);
        var (offset, length) = TableOf(font, "glyf");
        // Each contour count now reads as -1, the mark of a composite glyph, and each part's index
        // as 65,535. The directory is untouched, so the table's offset and length still fit the
        // font.
        font.AsSpan(offset, length).Fill(0xFF);
        return font;
    }

    [SystemFontFact]
    public void A_glyph_table_filled_with_ones_is_refused()
    {
        Assert.Contains("glyph", TrueTypeCheck.Problem(WithGlyphsFilled()));
    }

    // The offset of glyph g's data in the font (the installed font has long "loca" offsets or short ones; both read).
    private static (int Start, int End) GlyphAt(byte[] font, int g)
    {
        var (head, _) = TableOf(font, "head");
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(head + 50)) == 1;
        var (loca, _) = TableOf(font, "loca");
        var (glyf, _) = TableOf(font, "glyf");
        // Long offsets are stored as they are in 4 bytes, short ones halved in 2: a stored 100
        // means byte 200 of the glyph table. There is one entry more than there are glyphs, so g +
        // 1 also works for the last glyph.
        int Read(int i) => longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * i)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * i));
        return (glyf + Read(g), glyf + Read(g + 1));
    }

    /// <summary>
    /// Gives the first glyph whose contour count satisfies kind: above zero for a simple glyph, -1
    /// for a composite one. The loop has no end of its own, so the font must hold such a glyph.
    /// </summary>
    private static int FirstGlyph(byte[] font, Func<short, bool> kind)
    {
        for (int g = 0; ; g++)
        {
            var (start, end) = GlyphAt(font, g);
            // A glyph's header takes 10 bytes. An empty glyph, such as a space, has start equal to
            // end, and reading a count there would give the next glyph's.
            if (end - start >= 10 && kind(BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(start)))) return g;
        }
    }

    /// <summary>
    /// These texts are also the keys of the switch in the test below. The last one is handled by
    /// its default branch, so a new text needs a case of its own or it would repeat the metrics
    /// damage.
    /// </summary>
    public static TheoryData<string> Damages => ["a simple glyph's points run past its data", "a composite glyph is a part of itself",
        "a composite glyph's part is no glyph", "a glyph of an unknown kind", "metrics short of the glyphs"];

    [SystemFontTheory]
    [MemberData(nameof(Damages))]
    public void One_damaged_glyph_is_enough_to_refuse_the_font(string damage)
    {
        byte[] font = File.ReadAllBytes(DejaVu);
        int simple = FirstGlyph(font, n => n > 0), composite = FirstGlyph(font, n => n == -1);
        var (s, _) = GlyphAt(font, simple);
        var (c, _) = GlyphAt(font, composite);
        int contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(s));
        switch (damage)
        {
            case "a simple glyph's points run past its data":
                // After the 10-byte header comes the last point index of each contour, 2 bytes
                // each, so with 2 contours the final one is at s + 12. It sets the number of
                // points: 60,000 there claims 60,001.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(s + 10 + 2 * (contours - 1)), 60_000);
                break;
            case "a composite glyph is a part of itself":
                // A part begins after the header with 2 bytes of flags, then the index of the
                // glyph it uses, at byte 12. Pointing it at the glyph itself would send whoever
                // follows the parts round for ever.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(c + 12), (ushort)composite);
                break;
            case "a composite glyph's part is no glyph":
                // The glyph count is a 16-bit number, so the highest possible index is 65,534 and
                // 0xFFFF is no glyph in any font.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(c + 12), 0xFFFF);
                break;
            case "a glyph of an unknown kind":
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(s), -2);
                break;
            default:
                // The side bearings of the glyphs past the last full metric, one short.
                int metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(TableOf(font, "hhea").Offset + 34));
                int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(TableOf(font, "maxp").Offset + 4));
                Assert.True(metrics < glyphs, "the font has glyphs past its last full metric");
                int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
                int hmtx = Enumerable.Range(0, tables).Single(i => System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "hmtx");
                // A full metric takes 4 bytes and each further glyph 2. With 100 metrics and 150
                // glyphs the table needs 400 + 100 = 500 bytes and would claim 498. Only the
                // length in the directory changes, not the data.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * hmtx + 12), (uint)(4 * metrics + 2 * (glyphs - metrics) - 2));
                break;
        }
        Assert.NotNull(TrueTypeCheck.Problem(font));
    }

    [SystemFontFact]
    public void A_named_pipe_given_as_the_font_is_refused_at_once()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-font-").FullName;
        try
        {
            string fifo = Path.Combine(dir, "font.ttf");
            using (var mkfifo = Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
            var took = Stopwatch.StartNew();
            // Opening a pipe to read blocks until someone opens it to write, and nobody does here.
            // The path has to be refused without waiting for data.
            Assert.NotNull(TrueTypeCheck.Problem(fifo));
            Assert.True(took.Elapsed < TimeSpan.FromSeconds(5));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

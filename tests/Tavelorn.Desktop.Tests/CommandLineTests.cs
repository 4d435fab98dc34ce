/*
 * Starts the built game in a child process for each case and checks its exit code, what it wrote
 * to both streams and the files it left behind. Each test makes a temporary folder, hands it to
 * Run as the working directory and deletes it in a finally block, whether or not the assertions
 * held. The icon tests then read the written file back, and those for the containers walk their
 * layout and pass pictures to AssertACoinOfSize. The expected version is read from
 * Directory.Build.props, found by climbing from the tests' output folder.
 */
using System.Diagnostics;

namespace Tavelorn.Desktop.Tests;

/// <summary>The game's own executable, given command lines a player might type, and what it says back.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Gives back the exit code and the whole text of both streams. "{dir}" in an argument becomes
    /// the working directory, because the attribute rows hold constants and cannot know the
    /// temporary folder's name.
    /// </summary>
    private static (int Code, string Out, string Err) Run(string workingDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        // The dll is taken from the tests' own output folder, so the build has to put the game
        // there beside the tests.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavelorn.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a.Replace("{dir}", workingDirectory, StringComparison.Ordinal));
        // Variables inherited from the machine running the tests are dropped, so neither a data
        // folder set there nor a real display can change the outcome.
        start.Environment.Remove("TAVELORN_DATA_DIR");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that filled one pipe with nobody reading it
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Kill(true) ends the child's own child processes too, so none lives on after a timeout.
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) { process.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Each row is the expected message, then the arguments. Rows naming {dir}/data would leave
    /// that folder behind if the game started after all, which the empty-folder check catches. The
    /// two --debug-log rows make sure an option after a missing folder name is not taken for the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number, got 'abc'.", "--headless", "--frames", "abc", "--data-dir", "{dir}/data")]
    [InlineData("--seed needs a whole number, got '1.5'.", "--headless", "--frames", "1", "--seed", "1.5", "--data-dir", "{dir}/data")]
    [InlineData("--dt needs a number of seconds such as 0.5, got 'fast'.", "--headless", "--frames", "1", "--dt", "fast", "--data-dir", "{dir}/data")]
    [InlineData("--frames needs a whole number after it.", "--headless", "--data-dir", "{dir}/data", "--frames")]
    [InlineData("--data-dir needs a folder, got nothing after '='.", "--headless", "--frames", "1", "--data-dir=", "--debug-log")]
    [InlineData("--data-dir needs a folder, got the option '--debug-log' instead.", "--headless", "--frames", "1", "--data-dir", "--debug-log")]
    [InlineData("--screenshot takes a picture of the window, so it cannot be used with --headless.", "--headless", "--frames", "1", "--screenshot", "shot.png", "--data-dir", "{dir}/data")]
    [InlineData("--headless needs --frames N.", "--headless", "--data-dir", "{dir}/data")]
    [InlineData("Unrecognized command or argument '--fast'.", "--fast", "--data-dir", "{dir}/data")]
    public void A_command_line_the_game_cannot_follow_is_refused_in_plain_words(string message, params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            var (code, output, errors) = Run(dir, args);
            // A refused command line exits with 2, which sets it apart from the missing display's
            // 1.
            Assert.Equal(2, code);
            // The whole error stream is compared, so any further line fails the test.
            Assert.Equal($"tavelorn: {message} (--help lists the options.)", errors.Trim());
            // An exception's type name or stack trace would bring "System." into the text.
            Assert.DoesNotContain("System.", errors);
            Assert.Equal("", output); // no help text poured out, and no game started
            Assert.Empty(Directory.GetFileSystemEntries(dir)); // no folder made of a stray option, no data folder
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_start_with_no_arguments_makes_the_same_checks_before_anything_else()
    {
        // A start from the desktop reads no command line, but it is still told when there is no display, in one line,
        // before a data folder is looked for or made.
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            // Run has removed both display variables, so a Linux machine with a desktop gives the
            // same answer as one without.
            var (code, output, errors) = Run(dir);
            Assert.Equal(1, code);
            Assert.Equal("tavelorn: there is no display to open the window on (DISPLAY is not set). " +
                "Start the game from your desktop, or play without a window with --headless --frames N.",
                errors.Trim());
            Assert.Equal("", output);
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_first_line_names_the_version_and_the_data_folder_and_says_when_it_was_made()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            string data = Path.Combine(dir, "data");
            // Both runs share one data folder: the first has to make it and the second finds it
            // there, so only the first may say it was created.
            var first = Run(dir, "--headless", "--frames", "1", "--data-dir", data);
            var second = Run(dir, "--headless", "--frames", "1", "--data-dir", data);

            Assert.Equal(0, first.Code);
            Assert.Equal($"Tavelorn Idle {VersionOfTheBuildSettings()} — data folder: {data} (created it now)", first.Out.Split('\n')[0].Trim());
            Assert.Equal(0, second.Code);
            Assert.Equal($"Tavelorn Idle {VersionOfTheBuildSettings()} — data folder: {data}", second.Out.Split('\n')[0].Trim());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The commit is either twelve lower-case hex digits or the word "unknown". Git keeps .git as a
    /// folder in a plain clone but as a file in a linked worktree, so both are looked for before
    /// "unknown" is ruled out.
    /// </summary>
    [Fact]
    public void Version_names_the_game_the_version_of_the_build_settings_and_the_commit()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            var (code, output, errors) = Run(dir, "--version");
            // Assert.True is used for the code so that a failure shows the game's error text.
            Assert.True(code == 0, errors);
            var line = System.Text.RegularExpressions.Regex.Match(output.Trim(), @"^Tavelorn Idle (\S+) \(commit ([0-9a-f]{12}|unknown)\)$");
            Assert.True(line.Success, output);
            Assert.Equal(VersionOfTheBuildSettings(), line.Groups[1].Value);
            // Built in a git clone (as every test run is), the commit is known.
            if (Directory.Exists(Path.Combine(RepositoryRoot(), ".git")) || File.Exists(Path.Combine(RepositoryRoot(), ".git")))
                Assert.NotEqual("unknown", line.Groups[2].Value);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Climbs from the output folder to the nearest folder holding Directory.Build.props, so the
    /// tests have to run from somewhere below it.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Directory.Build.props"))) folder = folder.Parent!;
        return folder.FullName;
    }

    private static string VersionOfTheBuildSettings()
    {
        string props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        return System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void Write_icon_paints_the_coin_as_a_square_png_with_clear_corners()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            var (code, _, errors) = Run(dir, "--write-icon", "{dir}/icon.png");
            Assert.True(code == 0, errors);
            var png = Window.Png.Read(Path.Combine(dir, "icon.png"));
            Assert.Equal((256, 256), (png.Width, png.Height));
            Assert.Equal(0, png[2, 2].A); // round coin, clear corners
            // A point in the middle across and 40 pixels down must be opaque, strong in red and
            // green and weak in blue.
            var middle = png[128, 40];
            Assert.True(middle.A == 255 && middle.R > 180 && middle.G > 120 && middle.B < 120, $"not gold at the top of the coin: {middle}");
            Assert.False(Directory.Exists(Path.Combine(dir, "data")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Write_icon_paints_each_size_of_a_windows_icon_on_its_own()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            var (code, _, errors) = Run(dir, "--write-icon", "{dir}/icon.ico");
            Assert.True(code == 0, errors);
            byte[] ico = File.ReadAllBytes(Path.Combine(dir, "icon.ico"));
            // An .ico file holds its picture count as a 16-bit number at byte 4, and its 16-byte
            // entries follow from byte 6, so the third entry starts at 6 + 32 = 38.
            int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            var sizes = new List<int>();
            for (int i = 0; i < count; i++)
            {
                var entry = ico.AsSpan(6 + 16 * i);
                // The width has a single byte, which cannot hold 256; the format writes that as 0.
                int size = entry[0] == 0 ? 256 : entry[0];
                // Bytes 8 to 11 of an entry give the picture's length, and bytes 12 to 15 its
                // place counted from the start of the file.
                int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
                int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
                AssertACoinOfSize(dir, ico.AsSpan(offset, length).ToArray(), size);
                sizes.Add(size);
            }
            // The order counts as well as the sizes: the entries must run from smallest to
            // largest.
            Assert.Equal([16, 24, 32, 48, 256], sizes);
            Assert.Equal(["icon.ico"], Directory.GetFiles(dir).Select(Path.GetFileName)); // no PNG left beside it
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Write_icon_makes_a_macos_icon_of_the_sizes_finder_asks_for()
    {
        string dir = Directory.CreateTempSubdirectory("tavelorn-cli-").FullName;
        try
        {
            var (code, _, errors) = Run(dir, "--write-icon", "{dir}/icon.icns");
            Assert.True(code == 0, errors);
            byte[] icns = File.ReadAllBytes(Path.Combine(dir, "icon.icns"));
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            // The length in the header covers the whole file, its own eight bytes included, and is
            // big-endian, unlike the numbers in an .ico.
            Assert.Equal(icns.Length, (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
            var expected = new Dictionary<string, int>(StringComparer.Ordinal) { ["icp4"] = 16, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
            var found = new HashSet<string>(StringComparer.Ordinal);
            // Blocks follow the 8-byte header, each with a 4-byte type and a 4-byte length that
            // includes those eight bytes. A block at 8 with length 108 holds 100 bytes of picture,
            // and the next one starts at 116.
            for (int at = 8; at < icns.Length;)
            {
                string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
                int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
                // A type outside the table is noted but its contents are not read.
                if (expected.TryGetValue(type, out int size)) AssertACoinOfSize(dir, icns.AsSpan(at + 8, length - 8).ToArray(), size);
                found.Add(type);
                at += length;
            }
            // The found types must include the expected ones; others may be there too.
            Assert.Superset(new HashSet<string>(expected.Keys, StringComparer.Ordinal), found);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Takes one picture out of its container and checks that its real size is the one the
    /// container states. It goes through a file because Png.Read is given a path.
    /// </summary>
    private static void AssertACoinOfSize(string dir, byte[] pngBytes, int size)
    {
        string file = Path.Combine(dir, $"read-{size}.png");
        File.WriteAllBytes(file, pngBytes);
        var png = Window.Png.Read(file);
        // Deleted straight after reading, since the .ico test lists the folder later and accepts
        // icon.ico alone.
        File.Delete(file);
        Assert.Equal((size, size), (png.Width, png.Height));
        Assert.Equal(0, png[0, 0].A); // round coin, clear corners
        var middle = png[size / 2, size / 2];
        // The limits are looser than for the large PNG and leave green out, as the same check
        // serves pictures from 16 to 1024 pixels.
        Assert.True(middle.A == 255 && middle.R > 150 && middle.B < 150, $"not gold in the middle of the {size} px coin: {middle}");
    }
}

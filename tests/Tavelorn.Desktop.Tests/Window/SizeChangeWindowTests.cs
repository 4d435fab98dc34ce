/*
 * Runs the game twice on the test X server and compares the pictures. The first run starts at 540
 * × 960, goes through one size change and is captured from the screen; the second starts at
 * whatever placement the first ended with, under a different presenter setting. Both runs share a
 * seed and a parked pointer, so that little besides the ticking texts should differ. Screen
 * captures are taken while each window is open, the games' own screenshots are read after both
 * have quit, and both sources become the same RGB layout before one tolerant comparison judges
 * them.
 */
using System.Globalization;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// After the window changes size (dragged to a new size, full screen, full screen and back), what the X server shows
/// and what the game's own screenshot holds are the picture of a game started at that size, in every presenter. The
/// game started at that size draws with the other presenter, so a fault of one presenter alone shows too.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SizeChangeWindowTests(XServer x)
{
    /// <summary>Share of the pixels that may differ: the ticking texts (coins, the income of the seconds played).</summary>
    private const double MostDiffering = 0.03;

    /// <summary>Largest difference in a colour channel still counted as the same pixel (the blends' rounding).</summary>
    private const int Tolerance = 6;

    public static TheoryData<string, string> Cases()
    {
        // Three changes times three presenters give nine cases; the empty presenter means that the
        // test sets no TAVELORN_PRESENT.
        var cases = new TheoryData<string, string>();
        foreach (var change in (string[])["resize", "full screen", "full screen and back"])
            foreach (var presenter in (string[])["", "direct", "kept"])
                cases.Add(change, presenter);
        return cases;
    }

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void After_a_size_change_the_window_shows_what_a_game_started_at_that_size_shows(string change, string presenter)
    {
        var environment = new Dictionary<string, string>();
        if (presenter.Length > 0) environment["TAVELORN_PRESENT"] = presenter;

        using var changed = GameWindow.StartOnFolder(x.Display, environment, folder => PlaceAt(folder, (100, 50, 540, 960)),
            "--seed", "1", "--screenshot", "{data}/changed.png");
        changed.WaitForWindow();
        // Checked before the change, so that the case is known to begin from the small window and
        // not already at the target size.
        Assert.Equal((100, 50, 540, 960), changed.Placement());
        Thread.Sleep(500);
        ParkPointer(changed);
        switch (change)
        {
            case "resize":
                changed.Place(100, 50, 1280, 720);
                break;
            case "full screen":
                changed.Key("F11");
                WaitForPlacement(changed, (0, 0, 1280, 1024));
                break;
            default:
                // Full screen must be reached before the second F11, or the final wait could be
                // met by a window that never left its first placement.
                changed.Key("F11");
                WaitForPlacement(changed, (0, 0, 1280, 1024));
                Thread.Sleep(700);
                changed.Key("F11");
                WaitForPlacement(changed, (100, 50, 540, 960));
                break;
        }
        Thread.Sleep(1500);
        // Read back rather than assumed, since the resize case waits for no particular placement;
        // the capture and the second game both use this value.
        var placement = changed.Placement();
        var changedScreen = Screen(placement);
        Assert.Equal(0, changed.QuitWithEscape());

        // "direct" is compared with "kept"; "kept" and the empty presenter are both compared with
        // "direct".
        var other = new Dictionary<string, string> { ["TAVELORN_PRESENT"] = presenter == "direct" ? "kept" : "direct" };
        using var started = GameWindow.StartOnFolder(x.Display, other, folder => PlaceAt(folder, placement),
            "--seed", "1", "--screenshot", "{data}/started.png");
        started.WaitForWindow();
        Assert.Equal(placement, started.Placement());
        ParkPointer(started);
        Thread.Sleep(1500);
        var startedScreen = Screen(placement);
        Assert.Equal(0, started.QuitWithEscape());

        string what = $"{change}, presenter '{presenter}', window {placement}. Output:\n{changed.Output}";
        AssertAlike(changedScreen, startedScreen, "the screen " + what);
        AssertAlike(ToPixels(Png.Read(changed.PathTo("changed.png"))), ToPixels(Png.Read(started.PathTo("started.png"))), "the screenshot " + what);
    }

    // The preferences of a player who left the window there.
    private static void PlaceAt(string folder, (int X, int Y, int Width, int Height) at) =>
        File.WriteAllText(Path.Combine(folder, "preferences.json"),
            string.Create(CultureInfo.InvariantCulture, $$"""{"{{WindowPlacement.PreferenceKey}}":"{{at.X}},{{at.Y}},{{at.Width}},{{at.Height}}"}"""));

    /// <summary>
    /// Puts the pointer on the last pixel of a 1280 × 1024 screen in both runs, so that its
    /// position cannot make the pictures differ.
    /// </summary>
    private static void ParkPointer(GameWindow game) =>
        Tools.Run("xdotool", ["mousemove", "1279", "1023"], game.Display, TimeSpan.FromSeconds(30));

    private static void WaitForPlacement(GameWindow game, (int X, int Y, int Width, int Height) wanted)
    {
        // Polls every 100 ms for up to five seconds; the assertion after the loop turns a timeout
        // into a failure showing both placements.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (game.Placement() != wanted && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(100);
        Assert.Equal(wanted, game.Placement());
    }

    private Pixels Screen((int X, int Y, int Width, int Height) at)
    {
        var screen = ScreenFile.Read(x.ScreenPath);
        var rgb = new byte[at.Width * at.Height * 3];
        for (int py = 0; py < at.Height; py++)
            for (int px = 0; px < at.Width; px++)
            {
                // Window pixel (0, 0) lies at screen pixel (at.X, at.Y), so the rectangle must lie
                // within the screen.
                var (r, g, b) = screen[at.X + px, at.Y + py];
                // Rows follow each other without padding: at width 540, pixel (2, 1) starts at
                // byte (540 + 2) * 3 = 1626.
                int i = (py * at.Width + px) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
            }
        return new Pixels(at.Width, at.Height, rgb);
    }

    private static Pixels ToPixels(Png png)
    {
        var rgb = new byte[png.Width * png.Height * 3];
        for (int py = 0; py < png.Height; py++)
            for (int px = 0; px < png.Width; px++)
            {
                // Alpha is dropped, as the screen capture has none.
                var (r, g, b, _) = png[px, py];
                int i = (py * png.Width + px) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
            }
        return new Pixels(png.Width, png.Height, rgb);
    }

    private static void AssertAlike(Pixels a, Pixels b, string what)
    {
        // Sizes come first because the loop indexes both arrays by the length of the first.
        Assert.True((a.Width, a.Height) == (b.Width, b.Height), $"{what}: {a.Width} × {a.Height} against {b.Width} × {b.Height}");
        long differing = 0;
        // A pixel counts once however many channels are off: a difference of 6 passes, 7 counts.
        for (int i = 0; i < a.Rgb.Length; i += 3)
            if (Math.Abs(a.Rgb[i] - b.Rgb[i]) > Tolerance || Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1]) > Tolerance || Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2]) > Tolerance)
                differing++;
        double share = differing / (double)(a.Width * a.Height);
        // The limit is strict: of 540 × 960 = 518,400 pixels, 3 % is 15,552, so at most 15,551 may
        // differ.
        Assert.True(share < MostDiffering, $"{what}: {share:P1} of the pixels differ from a game started at that size");
    }

    private sealed record Pixels(int Width, int Height, byte[] Rgb);
}

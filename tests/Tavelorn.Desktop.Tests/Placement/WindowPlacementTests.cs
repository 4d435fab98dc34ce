/*
 * Checks how a window rectangle is stored as text and when it is used again. Parse must read what
 * Format writes and give null for a malformed string. WindowSizing.Restore is then handed a saved
 * rectangle, the list of monitors and the smallest size, 270 by 480, and must answer with that
 * same rectangle or with null.
 */
namespace Tavelorn.Desktop.Tests.Placement;

/// <summary>The window comes back where the player left it, unless that place is no longer usable.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The two monitors share the edge x = 1920, so a window can lie across both without a gap.
    /// </summary>
    private static readonly WindowPlacement Left = new(0, 0, 1920, 1080);
    private static readonly WindowPlacement Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData("100,50,540,960", 100, 50, 540, 960)]
    [InlineData("-300,-20,800,600", -300, -20, 800, 600)]
    public void The_stored_form_reads_back(string stored, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h), WindowPlacement.Parse(stored));
        Assert.Equal(stored, new WindowPlacement(x, y, w, h).Format());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100,50,540")]
    [InlineData("100,50,540,960,1")]
    [InlineData("1e3,50,540,960")]
    [InlineData("100, 50,540,960")]
    [InlineData("99999999999,0,540,960")]
    public void A_damaged_value_reads_as_nothing(string? stored) => Assert.Null(WindowPlacement.Parse(stored));

    /// <summary>
    /// At x = -270 a 540 wide window keeps 270 columns on screen, exactly half, and is accepted; at
    /// -400 it keeps 140 and is refused. A height of 1100 exceeds both 1080 and 1024.
    /// </summary>
    public static TheoryData<string, WindowPlacement, bool> Cases => new()
    {
        { "where it was on the first monitor", new(100, 50, 540, 960), true },
        { "on the second monitor", new(2000, 10, 600, 1000), true },
        { "straddling both, mostly on the second", new(1800, 0, 540, 960), true },
        { "half off the left edge", new(-270, 0, 540, 960), true },
        { "mostly off the left edge", new(-400, 0, 540, 960), false },
        { "on a monitor that is gone", new(4000, 0, 540, 960), false },
        { "taller than any monitor", new(0, 0, 540, 1100), false },
        { "shrunk below the smallest size", new(0, 0, 200, 300), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_is_used_only_while_it_stays_on_a_monitor(string why, WindowPlacement saved, bool restored)
    {
        var result = WindowSizing.Restore(saved, [Left, Right], 270, 480);
        // Passes when the result equals the saved place exactly where that is expected; a refusal
        // must then also be null, not a corrected rectangle.
        Assert.True(restored == (result == saved), why);
        if (!restored) Assert.Null(result);
    }

    [Fact]
    public void Nothing_remembered_or_no_monitor_known_gives_nothing()
    {
        Assert.Null(WindowSizing.Restore(null, [Left], 270, 480));
        Assert.Null(WindowSizing.Restore(new(0, 0, 540, 960), [], 270, 480));
    }
}

namespace Tavelorn.Desktop.Tests.Placement;

/// <summary>The window's size at a first start and its smallest size keep the small print readable where the monitor allows.</summary>
public class WindowSizingTests
{
    [Theory]
    // 540 × 960 fits 90% of 1080 (972): the tall window at its design size.
    [InlineData(1920, 1080, 540, 960)]
    // 90% of 1024 is 921.6: 960 × 0.96 = 921.6 → 922, 540 × 0.96 = 518.4 → 518; 14 px × 0.96 = 13.4 px, still readable.
    [InlineData(1280, 1024, 518, 922)]
    // 90% of 768 is 691.2: tall would be 0.72 (10 px text); 1088 × 612 fits 1229 × 691 whole, so the wide window.
    [InlineData(1366, 768, 1088, 612)]
    [InlineData(1280, 800, 1088, 612)]
    // Too small for either to be readable: the one that shows the game larger (tall 0.54 against wide 0.53).
    [InlineData(640, 576, 292, 518)]
    [InlineData(0, 0, 540, 960)]
    public void A_first_start_opens_the_arrangement_that_reads_best_on_the_monitor(int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSizing.FirstOpening(monitorWidth, monitorHeight, 14f));

    [Theory]
    [InlineData(463, 823, 1920, 1080, 463, 823)]
    [InlineData(463, 823, 1366, 768, 463, 691)] // never taller than 90% of the monitor
    [InlineData(933, 525, 800, 600, 720, 525)]
    [InlineData(933, 525, 0, 0, 933, 525)]      // monitor unknown
    public void The_smallest_window_is_the_readable_size_within_the_monitor(int readableWidth, int readableHeight, int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSizing.Minimum((readableWidth, readableHeight), monitorWidth, monitorHeight));

    [Fact]
    public void One_smallest_size_lets_the_player_drag_the_window_to_either_shape()
    {
        // The tall arrangement's smallest size is 463 × 823 and the wide one's 933 × 525 (14 px text at 12 px).
        var smallest = WindowSizing.EitherShape([(463, 823), (933, 525)]);

        Assert.Equal((463, 525), smallest);
        Assert.Equal((0, 0), WindowSizing.EitherShape([]));    }
}

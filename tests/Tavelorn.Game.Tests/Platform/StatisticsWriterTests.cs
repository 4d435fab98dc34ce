/*
 * Drives JsonLinesAnalytics on a file in a folder made for each test, with Flush as the meeting
 * point: once it returns true, the lines sent before it can be read back. WriterHandOffs tells how
 * often the writer was started, which the file's content cannot show. Both tests read the file
 * while the analytics object is still open, so the lines have to be on disk without its disposal.
 */
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>The statistics file's writer goes when its queue runs dry; the next event starts it again, and every line lands in order.</summary>
public sealed class StatisticsWriterTests : IDisposable
{
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal) { ["n"] = 1 };

    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public StatisticsWriterTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, JsonLinesAnalytics.FileName);

    [Fact]
    public void An_event_after_the_writer_has_gone_starts_it_again()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10))); // the start's tidying done; the writer has gone
        // Read after the flush, when the start's own hand-off is over. The two events below cannot
        // join it, so the count goes from 1 to 3.
        int started = analytics.WriterHandOffs;

        analytics.CustomEvent("first", Values);
        // The flush between the events lets the queue run dry. Without it one writer could take
        // both, and the count would depend on timing.
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        analytics.CustomEvent("second", Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(1, started);
        Assert.Equal(started + 2, analytics.WriterHandOffs);
        Assert.Equal(["{\"event\":\"first\",\"parameters\":{\"n\":1}}", "{\"event\":\"second\",\"parameters\":{\"n\":1}}"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void Events_sent_in_a_burst_all_land_in_order()
    {
        using var analytics = new JsonLinesAnalytics(FilePath);
        for (int i = 0; i < 200; i++) analytics.CustomEvent("e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Values);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(FilePath);
        Assert.Equal(200, lines.Length);
        for (int i = 0; i < 200; i++) Assert.StartsWith("{\"event\":\"e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\",", lines[i], StringComparison.Ordinal);
    }
}
